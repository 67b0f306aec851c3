using System.Collections.Generic;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The finish chest: stops the character at the chest, freezes the view, and plays the closing sequence
/// (lid, chest, then the win) that the level's wiring starts.
/// </summary>
public class FinishData : Component, IDragAndDropHandler
{
    /// <summary>Seconds the open lid shows before it closes.</summary>
    public const float LidSeconds = 1f;

    /// <summary>Seconds the lid takes to close before the chest reacts.</summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>Seconds the chest reacts before the level is won.</summary>
    public const float ChestSeconds = 1f;

    [SerializedField]
    private float _addToY = 3f;

    [SerializedField]
    private float _velocityMultiplier = 10f;

    [SerializedField]
    private float _maxDistance = 100f;

    [SerializedField]
    private string _dragAndDropLayerName = "DragDrop";

    [SerializedField]
    private DragPlaneMode _dragPlaneMode = DragPlaneMode.BasedOnCurrentPosition;

    private DragAndDropController? _dragAndDropController;
    private bool _dragDropEnabled;

    public Animator? ChestAnimator { get; set; }
    public Animator? ChestCapAnimator { get; set; }

    /// <summary>Drag-and-drop input is being processed at the chest.</summary>
    public bool DragDropEnabled => _dragDropEnabled;

    public float DragPlaneHeight => _addToY;
    public float VelocityMultiplier => _velocityMultiplier;
    public float MaxDistance => _maxDistance;
    public string DragAndDropLayerName => _dragAndDropLayerName;

    public void Triggered()
    {
        LevelTriggers.CurrentCharacter?.StopMovement();
        InitializeDragAndDrop();
    }

    public void StopFollowCam()
    {
        var manager = GameManager.Instance;
        if (manager is null)
            return;
        manager.CameraStopFollow();
        if (manager.CameraBrain is { } brain)
            brain.DefaultBlend.Style = BlendStyle.Cut;
    }

    public void RunFinishSequence() => StartRoutine(FinishSequence());

    public void ActivateRunning()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.GameOver)
            return;
        LevelTriggers.CurrentCharacter?.Move();
        manager.LevelCompleted(false, false);
    }

    /// <summary>A wiring point for the chest's reveal; it has no effect of its own.</summary>
    public void ChestShowed()
    {
    }

    public void OnStartDrag()
    {
    }

    public void OnDrop()
    {
    }

    protected override void Update()
    {
        if (DragDropRuns)
            _dragAndDropController!.OnUpdate();
    }

    protected override void FixedUpdate()
    {
        if (DragDropRuns)
            _dragAndDropController!.OnFixedUpdate();
    }

    private bool DragDropRuns => _dragDropEnabled && GameManager.Instance is { GameOver: false };

    private void InitializeDragAndDrop()
    {
        _dragAndDropController = DragAndDropSetup.InitializeDragAndDrop(this, this, _dragPlaneMode, _addToY, _velocityMultiplier,
            _maxDistance, _dragAndDropLayerName, kinematic: true);
        _dragDropEnabled = _dragAndDropController is not null;
    }

    private IEnumerator<Wait> FinishSequence()
    {
        if (ChestCapAnimator is not null)
            ChestCapAnimator.Enabled = true;
        VirtualCameraShakeController.Instance?.ImpulseSource?.GenerateImpulse();
        yield return Wait.Seconds(LidSeconds);
        ChestCapAnimator?.Play("close");
        yield return Wait.Seconds(CloseSeconds);
        if (ChestAnimator is not null)
            ChestAnimator.Enabled = true;
        yield return Wait.Seconds(ChestSeconds);
        ActivateRunning();
    }
}
