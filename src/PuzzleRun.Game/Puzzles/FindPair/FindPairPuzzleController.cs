using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.FindPair;

/// <summary>
/// The find-pair puzzle: the player drags an item from the pile onto the front area (world z at most
/// <see cref="MaxZ"/>), where it settles on the first slot, then drags its twin (same
/// <see cref="BaseDraggableData.Id"/>) there too; both sink away and are removed. A wrong item is rejected
/// with the fail effect and glides back, as does an item let go over the pile. Solved when
/// <see cref="NeededCount"/> pairs are found; it cannot be lost. Input is off from each release until
/// that drop is settled.
/// </summary>
public class FindPairPuzzleController : DragPuzzle
{
    private const float SinkDelay = 0.2f;
    private const float SinkDepth = -10f;
    private const float RemoveAfter = 1f;
    private static readonly Vector3 FailFxOffset = new(0f, 0.1f, 0f);

    private int _currentProgress;
    private bool _enabled;
    private BaseDraggableData? _activeSlot;
    private BaseDraggableData? _currentItem;

    public int NeededCount { get; set; } = 3;
    public BindableEvent OnStartDragEvent { get; } = new();
    public BindableEvent OnDropCorrectEvent { get; } = new();
    public BindableEvent OnCompleteEvent { get; } = new();
    public BindableEvent OnActivateEvent { get; } = new();

    /// <summary>An item let go with world z above this counts as put back on the pile.</summary>
    public float MaxZ { get; set; } = 4f;
    public Transform? ActiveSlotPoint { get; set; }
    public Transform? ActiveSlotPoint2 { get; set; }
    public float SnapToDefaultDuration { get; set; } = 0.5f;

    /// <summary>Seconds a found pair takes to sink away.</summary>
    public float DestroySpeed { get; set; } = 0.6f;

    public int CurrentProgress => _currentProgress;

    /// <summary>Whether the player's input reaches the puzzle now (off while a drop settles and after success).</summary>
    public bool InputEnabled => _enabled;

    /// <summary>The item lying on the first slot, or null.</summary>
    public BaseDraggableData? ActiveSlot => _activeSlot;

    public void Activate()
    {
        if (!StartDragging(kinematic: true))
            return;
        OnActivateEvent.Invoke();
        _enabled = true;
    }

    public override void OnStartDrag()
    {
        _currentItem = DragAndDrop?.DraggingGO?.GetComponent<BaseDraggableData>();
        if (_currentItem is { Active: true })
        {
            _currentItem.Active = false;
            _activeSlot = null;
        }
        OnStartDragEvent.Invoke();
    }

    public override void OnDrop()
    {
        var item = _currentItem;
        if (item == null)
        {
            GameRuntime.Log.Warning($"{this}: the released prop is not a drag piece; the drop is ignored.");
            return;
        }
        _enabled = false;
        if (item.Transform.Position.Z > MaxZ)
        {
            item.SnapToDefaultTween(() => Return(item), SnapToDefaultDuration);
            return;
        }
        CheckDropped();
    }

    internal void CheckDropped()
    {
        var item = _currentItem!;
        if (_activeSlot == null)
        {
            _activeSlot = item;
            item.Active = true;
            item.SetWorldPosition(SlotPosition(ActiveSlotPoint));
            _enabled = true;
            return;
        }
        if (item.Id == _activeSlot.Id)
        {
            var first = _activeSlot;
            item.SetWorldPosition(SlotPosition(ActiveSlotPoint2));
            // A found pair can no longer be picked while it sinks: taking one twin back would leave the other
            // to be destroyed alone and the puzzle one pair short.
            MakeUnpickable(first);
            MakeUnpickable(item);
            IncrementProgress();
            OnDropCorrectEvent.Invoke();
            SinkAndRemove(first);
            SinkAndRemove(item);
            _activeSlot = null;
            _currentItem = null;
            return;
        }
        if (ActiveSlotPoint2 is not null)
            ParticleController.Instance?.Spawn_FailFx(ActiveSlotPoint2, FailFxOffset, Quaternion.Identity);
        item.SnapToDefaultTween(() => Return(item), SnapToDefaultDuration);
    }

    internal void IncrementProgress()
    {
        _currentProgress++;
        if (_currentProgress < NeededCount)
        {
            _enabled = true;
            return;
        }
        _enabled = false;
        OnCompleteEvent.Invoke();
        PuzzleLevel.ReportSuccess(true);
    }

    protected override bool DragRuns => base.DragRuns && _enabled;

    // The glide back ends on the item's default spot; from there it drops onto the pile.
    private void Return(BaseDraggableData item)
    {
        if (item.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        _enabled = true;
        _currentItem = null;
    }

    private Vector3 SlotPosition(Transform? slot)
    {
        if (slot is not null)
            return slot.Position;
        GameRuntime.Log.Error($"{this}: a slot point is not set; the item stays where it was let go.");
        return _currentItem!.Transform.Position;
    }

    private static void MakeUnpickable(BaseDraggableData item)
    {
        foreach (var collider in item.GetComponentsInChildren<Collider>())
            collider.Enabled = false;
    }

    private void SinkAndRemove(BaseDraggableData item)
    {
        item.Transform.TweenLocalAxis(Axis.Y, SinkDepth, DestroySpeed).SetDelay(SinkDelay);
        World.Destroy(item.GameObject, RemoveAfter);
    }
}
