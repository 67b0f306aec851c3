using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// The player carries or throws <see cref="NeededCount"/> props out of the band of depth between
/// <see cref="MinZ"/> and <see cref="MaxZ"/>. A prop let go inside the band snaps back; one let go outside
/// it counts, stops being pickable and is removed five seconds later.
/// </summary>
public class DraggableCountPuzzleTrigger : DragPuzzle
{
    private const float CountedPropLifetime = 5f;

    private int _currentProgress;

    public int NeededCount { get; set; } = 3;
    public BindableEvent OnStartDragEvent { get; } = new();
    public BindableEvent OnDropEvent { get; } = new();

    /// <summary>Raised once, when the last needed prop counts; the level resumes the run or chains the next puzzle on it.</summary>
    public BindableEvent OnCompleteEvent { get; } = new();
    public float MinZ { get; set; } = -1f;
    public float MaxZ { get; set; } = 4f;

    public int CurrentProgress => _currentProgress;

    public void Activate() => StartDragging(kinematic: false);

    public override void OnStartDrag() => OnStartDragEvent.Invoke();

    public override void OnDrop()
    {
        var prop = DragAndDrop?.PreviousDraggingGO;
        if (prop == null)
            return;
        var z = prop.Transform.Position.Z;
        if (MinZ < z && z < MaxZ)
        {
            prop.GetComponent<BaseDraggableData>()?.SnapToDefault();
            return;
        }

        prop.Layer = 0;
        if (prop.GetComponent<Rigidbody>() is { } body)
            body.Velocity = System.Numerics.Vector3.Zero;
        World.Destroy(prop, CountedPropLifetime);
        OnDropEvent.Invoke();
        _currentProgress++;
        if (_currentProgress != NeededCount)
            return;
        StopDragging();
        OnCompleteEvent.Invoke();
        PuzzleLevel.ReportSuccess(true);
    }
}
