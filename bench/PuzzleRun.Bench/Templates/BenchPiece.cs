using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Bench.Templates;

/// <summary>A component with the usual mix of template-set members: numbers, vectors, a list, references and bindings.</summary>
public sealed class BenchPiece : Component
{
    public float Speed { get; set; }
    public Vector3 Axis { get; set; }
    public Color Tint { get; set; }
    public List<int> Steps { get; set; } = [];
    public GameObject? Target { get; set; }
    public BenchReceiver? Receiver { get; set; }
    public BindableEvent OnHit { get; } = new();

    protected internal override void Awake() => Receiver?.Ping();
}
