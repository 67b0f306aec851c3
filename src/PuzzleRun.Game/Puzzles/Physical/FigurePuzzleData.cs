using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// The figure puzzle: the player drags a figure past <see cref="MinZ"/> and lets go to put it on the
/// pedestal. The figure with <see cref="CorrectFigureId"/> solves the puzzle; any other is placed, flashes
/// red, shows the fail effect, returns to its start after a second and shakes, and the player tries again.
/// A figure let go short of the line returns at once.
/// </summary>
public partial class FigurePuzzleData : DragPuzzle
{
    private FigureData? _figureData;
    private bool _targetEnabled;

    /// <summary>Local position, in the figures' parent space, of a figure on the pedestal.</summary>
    public Vector3 PostamentFigurePosition { get; set; } = new(-6f, 2f, 2.5f);

    public int CorrectFigureId { get; set; }

    /// <summary>Local rotation (Euler degrees) of a placed figure when <see cref="UseTargetRotation"/> is set.</summary>
    public Vector3 PostamentFigureRotation { get; set; }

    public bool UseTargetRotation { get; set; }

    public BindableEvent PuzzleActivateEvent { get; } = new();
    public BindableEvent PuzzleCompleteEvent { get; } = new();
    public BindableEvent PuzzleFailureEvent { get; } = new();

    /// <summary>A figure whose world z is greater than this is over the pedestal.</summary>
    public float MinZ { get; set; } = -0.7f;

    /// <summary>When set, a wrong figure stays on the pedestal (it still flashes and shakes).</summary>
    public bool NotSnapToDefault { get; set; }

    /// <summary>The most recently picked figure; it stays set after the drop.</summary>
    public FigureData? Figure => _figureData;

    /// <summary>Whether a drop now would place the figure on the pedestal.</summary>
    public bool TargetEnabled => _targetEnabled;

    public bool IsSolved { get; private set; }

    public void Activate()
    {
        PuzzleLevel.CurrentCharacter?.ActivatePuzzle();
        StartDragging(kinematic: false);
        PuzzleActivateEvent.Invoke();
    }

    public void Deactivate() => StopDragging();

    public void ActivateTarget() => _targetEnabled = true;

    public void DectivateTarget() => _targetEnabled = false;

    public override void OnStartDrag() => _figureData = DragAndDrop?.DraggingGO?.GetComponent<FigureData>();

    public override void OnDrop()
    {
        if (_figureData == null)
            return;
        if (_targetEnabled)
            Snap(_figureData);
        else
            _figureData.SnapToDefault();
    }

    public void Snap(FigureData figureData)
    {
        ArgumentNullException.ThrowIfNull(figureData);
        figureData.SetPosition(PostamentFigurePosition);
        if (UseTargetRotation)
            figureData.SetRotation(PostamentFigureRotation);
        if (figureData.FigureId == CorrectFigureId)
        {
            PuzzleComplete();
            return;
        }
        var manager = GameManager.Instance;
        if (PuzzleLevel.CurrentCharacter is { } character)
        {
            ParticleController.Instance?.Spawn_Emoji_Fail(manager?.CurrentLevelController?.Transform, character.Transform.Position);
            character.Unsuccessful();
        }
        PuzzleFailureEvent.Invoke();
        StartRoutine(SnapIncorrectRoutine(figureData));
    }

    public void PuzzleComplete()
    {
        if (IsSolved)
            return;
        IsSolved = true;
        StopDragging();
        PuzzleCompleteEvent.Invoke();
        PuzzleLevel.ReportSuccess(true);
    }

    protected override bool DragRuns => base.DragRuns && GameManager.Instance is { GameOver: false };

    protected override void FixedUpdate()
    {
        if (!DragRuns)
            return;
        base.FixedUpdate();
        if (_figureData != null)
            _targetEnabled = _figureData.Transform.Position.Z > MinZ;
    }
}
