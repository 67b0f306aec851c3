using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Physics;

/// <summary>Writes "enter Other" and "exit Other" for every trigger notice its object receives.</summary>
internal sealed class TriggerRecorder : Component, ITriggerExitHandler
{
    public List<string> Notices { get; } = [];
    public List<Collider> Entered { get; } = [];
    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Notices.Add($"enter {other.Name}");
        Entered.Add(other);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Notices.Add($"exit {other.Name}");
}
