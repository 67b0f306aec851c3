using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.SortRings;

/// <summary>
/// A ring of the sort rings puzzle. Only the top ring of a stand keeps its <see cref="Collider"/> on, so
/// the pick ray passes through the rings below it. <see cref="Type"/> is its colour.
/// </summary>
public class SortRingData : BaseDraggableData
{
    public Collider? Collider { get; set; }
    public int Type { get; set; }

    /// <summary>Shown whenever the ring is set onto a stand.</summary>
    public GameObject? Inner { get; set; }

    public RingsStandController? ParentStand { get; set; }
    public RingsStandController? PreviousParentStand { get; set; }

    /// <summary>Takes the ring off its stand; the stand it sat on is remembered as the one it came from.</summary>
    public void OnStartDrag()
    {
        if (ParentStand == null)
            return;
        PreviousParentStand = ParentStand;
        ParentStand.Decrement();
        UpdateDefaultPosition();
    }

    public new void SetWorldPosition(Vector3 targetPosition)
    {
        base.SetWorldPosition(targetPosition);
        ShowInner();
    }

    /// <summary>Puts the ring back on top of the stand it was last taken from (for level bindings).</summary>
    public new void SnapToDefault()
    {
        if (PreviousParentStand == null)
            GameRuntime.Log.Warning($"{this}: the ring has not been taken from a stand, so it only goes back to its default position.");
        else
            PreviousParentStand.AddRing(this);
        base.SnapToDefault();
        ShowInner();
    }

    internal void SetColliderEnabled(bool enabled)
    {
        if (Collider != null)
            Collider.Enabled = enabled;
    }

    private void ShowInner() => Inner?.SetActive(true);
}
