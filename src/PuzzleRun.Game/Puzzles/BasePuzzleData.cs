using PuzzleRun.Engine.Events;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// The event hub of the physical puzzles, which drag their props: each operation raises its event and
/// checks nothing. A puzzle that does more on completion or activation overrides the operation, so a
/// level binding that names this base type reaches the puzzle's own work too.
/// </summary>
public class BasePuzzleData : DragPuzzle
{
    public BindableEvent OnCompleteEvent { get; } = new();
    public BindableEvent OnActivatedEvent { get; } = new();
    public BindableEvent OnFailureEvent { get; } = new();

    public virtual void Complete() => OnCompleteEvent.Invoke();

    public virtual void Activate() => OnActivatedEvent.Invoke();

    public virtual void Failure() => OnFailureEvent.Invoke();
}
