using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Bench.Templates;

/// <summary>The target of <see cref="BenchPiece"/> references and bindings.</summary>
public sealed class BenchReceiver : Component
{
    public int Pings { get; private set; }
    public int Health { get; set; }

    public void Ping() => Pings++;

    public void Add(int amount) => Health += amount;
}
