using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Game.Level;

/// <summary>The level's start point: stops the character, points the cameras at it, shows the start hint and lets the next tap start the level (or starts it, when the player tapped on the way).</summary>
public class LevelStartData : Component
{
    public void RunFinishSequence()
    {
        var manager = GameManager.Instance;
        var player = manager?.CurrentPlayerController;
        if (manager is null || player is null)
            return;
        var character = player.Character;
        character?.StopMovement();
        if (character?.CameraFollow is { } follow)
            manager.AddTransformToCam(follow);
        // The previous level's finish left the blend on a cut; puzzle close-ups ease in again from here on.
        if (manager.CameraBrain is { } brain)
            brain.DefaultBlend.Style = BlendStyle.EaseInOut;
        GameGUI.Instance?.ShowStartHint(true);
        player.CanStart = true;
        if (player.StartQueued)
            manager.Gui?.StartGame();
    }
}
