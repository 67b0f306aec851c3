using System.Collections.Generic;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The finish chest: stops the character at the chest, freezes the view, and plays the closing sequence
/// (lid, chest, then the win) that the level's wiring starts.
/// </summary>
public class FinishData : DragPuzzle
{
    /// <summary>Seconds the open lid shows before it closes.</summary>
    public const float LidSeconds = 1f;

    /// <summary>Seconds the lid takes to close before the chest reacts.</summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>Seconds the chest reacts before the level is won.</summary>
    public const float ChestSeconds = 1f;

    public Animator? ChestAnimator { get; set; }
    public Animator? ChestCapAnimator { get; set; }

    /// <summary>Drag-and-drop input is being processed at the chest.</summary>
    public bool DragDropEnabled => DragEnabled;

    public void Triggered()
    {
        LevelTriggers.CurrentCharacter?.StopMovement();
        StartDragging(kinematic: true);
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

    protected override bool DragRuns => base.DragRuns && GameManager.Instance is { GameOver: false };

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
