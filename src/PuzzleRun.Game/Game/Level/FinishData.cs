using System.Numerics;
using System.Collections.Generic;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The finish chest: stops the character at the chest, freezes the view, and plays the closing sequence
/// (lid, chest, then the win) that the level's wiring starts. With a <see cref="DropZone"/>, a treasure let go
/// over the chest (within <see cref="DropRadius"/> of the zone across the ground) sinks into it, and one let go
/// anywhere else glides back to where it was picked; <see cref="DropHighlight"/> shows while it is over the chest.
/// </summary>
public class FinishData : DragPuzzle
{
    /// <summary>Seconds the open lid shows before it closes.</summary>
    public const float LidSeconds = 1f;

    /// <summary>Seconds the lid takes to close before the chest reacts.</summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>Seconds the chest reacts before the level is won.</summary>
    public const float ChestSeconds = 1f;

    /// <summary>Seconds a treasure let go over the chest takes to sink into the drop zone, or to glide back home.</summary>
    public const float DropSeconds = 0.35f;

    public Animator? ChestAnimator { get; set; }

    /// <summary>The volume the treasure falls into; its trigger wiring closes the chest.</summary>
    public Transform? DropZone { get; set; }

    /// <summary>How far from the drop zone, across the ground, a released treasure still falls in.</summary>
    public float DropRadius { get; set; } = 1.4f;

    public GameObject? DropHighlight { get; set; }
    public Animator? ChestCapAnimator { get; set; }

    /// <summary>Drag-and-drop input is being processed at the chest.</summary>
    public bool DragDropEnabled => DragEnabled;

    public void Triggered()
    {
        LevelTriggers.CurrentCharacter?.StopMovement();
        // A pursuer gives up at the finish line, so the chest's sequence cannot be cut short by a catch.
        GameManager.Instance?.EnvironmentData?.Enemy?.StopEnemy();
        StartDragging(kinematic: true);
    }

    /// <summary>Height of the chest's open lid above its base, where a player aims the treasure.</summary>
    public const float LidHeight = 0.8f;

    /// <summary>
    /// Whether a treasure at <paramref name="position"/> is over the chest as the player sees it: its line of sight,
    /// carried down to the chest's lid, lands within <see cref="DropRadius"/> of the drop zone.
    /// </summary>
    public bool IsOverDropZone(Vector3 position)
    {
        if (DropZone is null)
            return false;
        var zone = DropZone.Position;
        var seen = SeenAtHeight(position, Transform.Position.Y + LidHeight);
        return new Vector2(seen.X - zone.X, seen.Z - zone.Z).Length() <= DropRadius;
    }

    // The treasure is carried high above the ground, so where it hangs is not where the player sees it.
    private Vector3 SeenAtHeight(Vector3 position, float height)
    {
        if (Camera.FindMain(World) is not { } camera)
            return position;
        var eye = camera.Transform.Position;
        var sight = position - eye;
        if (MathF.Abs(sight.Y) < 1e-4f)
            return position;
        var along = (height - eye.Y) / sight.Y;
        return along > 0f ? eye + sight * along : position;
    }

    public override void OnDrop()
    {
        DropHighlight?.SetActive(false);
        var prop = DragAndDrop?.PreviousDraggingGO;
        if (prop == null || DropZone is null || !prop.ActiveInHierarchy)
            return;
        var target = IsOverDropZone(prop.Transform.Position) ? DropZone.Position : DragAndDrop!.PickUpPosition;
        prop.Transform.TweenPosition(target, DropSeconds);
    }

    protected override void Update()
    {
        base.Update();
        if (DropHighlight is null)
            return;
        var over = DragRuns && DragAndDrop is { IsDragging: true, DraggingGO: { } held } && IsOverDropZone(held.Transform.Position);
        if (DropHighlight.ActiveSelf != over)
            DropHighlight.SetActive(over);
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
        VirtualCameraShakeController.Instance?.GenerateImpulse();
        yield return Wait.Seconds(LidSeconds);
        ChestCapAnimator?.Play("close");
        yield return Wait.Seconds(CloseSeconds);
        if (ChestAnimator is not null)
            ChestAnimator.Enabled = true;
        yield return Wait.Seconds(ChestSeconds);
        ActivateRunning();
    }
}
