using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// A drop zone for draggable pieces. A piece (a body with <see cref="DragAndDropConstraintsData"/>, of
/// <see cref="TargetId"/> when <see cref="ReactOnIdOnly"/> is set) that enters loses its collision volume,
/// so it neither fires the zone twice nor can be picked again, and <see cref="TriggerOnEnterEvent"/> is raised.
/// </summary>
public class TriggerData : Component
{
    public BindableEvent TriggerOnEnterEvent { get; } = new();
    public bool ReactOnIdOnly { get; set; }
    public int TargetId { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var piece = other.GetComponent<DragAndDropConstraintsData>()
            ?? other.AttachedRigidbody?.GetComponent<DragAndDropConstraintsData>();
        if (piece is null || (ReactOnIdOnly && piece.ID != TargetId))
            return;
        other.Enabled = false;
        TriggerOnEnterEvent.Invoke();
    }
}
