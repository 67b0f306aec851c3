using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles;

/// <summary>The event hub of the physical puzzles: each operation raises its event and checks nothing.</summary>
public class BasePuzzleData : Component
{
    public BindableEvent OnCompleteEvent { get; } = new();
    public BindableEvent OnActivatedEvent { get; } = new();
    public BindableEvent OnFailureEvent { get; } = new();

    public void Complete() => OnCompleteEvent.Invoke();

    public void Activate() => OnActivatedEvent.Invoke();

    public void Failure() => OnFailureEvent.Invoke();
}
