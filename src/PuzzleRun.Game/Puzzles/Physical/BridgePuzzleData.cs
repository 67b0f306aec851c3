using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// A gap in the path with bridge pieces on a shelf: when the character walks into the volume it stops and
/// the player drags a piece; a released piece snaps into the gap or back to its shelf, whichever is nearer
/// in the horizontal plane. A piece in the gap lets the run go on at once; the piece itself decides, when
/// the character steps on it, whether the crossing succeeds.
/// </summary>
public class BridgePuzzleData : DragPuzzle
{
    private BridgeData? _figureData;
    private float _distToTarget;
    private float _distToDefault;
    private Vector2 _figurePosition;

    /// <summary>The local position a placed piece takes, in its parent's space.</summary>
    public Vector3 PostamentFigurePosition { get; set; } = new(-6f, 2f, 2.5f);

    /// <summary>Kept for the level data; correctness sits on each piece.</summary>
    public int CorrectFigureId { get; set; }

    public Transform? DefaultPoint { get; set; }
    public Transform? TargetPoint { get; set; }

    public BindableEvent PuzzleActivateEvent { get; } = new();
    public BindableEvent PuzzleCompleteEvent { get; } = new();
    public BindableEvent PuzzleFailureEvent { get; } = new();

    /// <summary>The piece being dragged or last dropped; null before the first drag and after a drag of anything else.</summary>
    public BridgeData? DraggedPiece => _figureData;

    public float DistanceToTarget => _distToTarget;
    public float DistanceToDefault => _distToDefault;

    public override void OnStartDrag()
    {
        _figureData = DragAndDrop?.DraggingGO?.GetComponent<BridgeData>();
        if (_figureData is null)
            GameRuntime.Log.Warning($"{this}: the picked prop is not a bridge piece; its drop is ignored.");
    }

    public override void OnDrop()
    {
        if (_figureData is null)
            return;
        MeasureDistances(_figureData);
        if (_distToDefault > _distToTarget)
            Snap(_figureData);
        else
            _figureData.SnapToDefault();
    }

    /// <summary>Places <paramref name="figureData"/> in the gap, stops dragging and lets the character run on.</summary>
    public void Snap(BridgeData figureData)
    {
        ArgumentNullException.ThrowIfNull(figureData);
        figureData.SetPosition(PostamentFigurePosition);
        StopDragging();
        PuzzleLevel.CurrentCharacter?.Move();
        ParticleController.Instance?.Spawn_SuccessFx(figureData.Transform, new Vector3(0f, 0.1f, 0f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerController.PLAYER_TAG))
            return;
        PuzzleLevel.CurrentCharacter?.ActivatePuzzle();
        StartDragging(kinematic: false);
        PuzzleActivateEvent.Invoke();
        if (GetComponent<Collider>() is { } volume)
            volume.Enabled = false;
    }

    protected override void Update()
    {
        if (!DragRuns)
            return;
        base.Update();
        if (_figureData is not null)
            MeasureDistances(_figureData);
    }

    private void MeasureDistances(BridgeData piece)
    {
        var position = piece.Transform.Position;
        _figurePosition = new Vector2(position.X, position.Z);
        _distToTarget = HorizontalDistance(TargetPoint);
        _distToDefault = HorizontalDistance(DefaultPoint);
    }

    private float HorizontalDistance(Transform? point)
    {
        if (point is null)
            return float.PositiveInfinity;
        var anchor = point.Position;
        return Vector2.Distance(_figurePosition, new Vector2(anchor.X, anchor.Z));
    }
}
