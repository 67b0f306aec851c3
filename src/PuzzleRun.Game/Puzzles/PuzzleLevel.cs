using PuzzleRun.Engine.Cameras;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// What every puzzle controller does with the running level: find the character, hand a solved point
/// back to the player controller, lose the level, and switch the close-up camera.
/// </summary>
public static class PuzzleLevel
{
    /// <summary>The running character of the current player controller, or null outside a level.</summary>
    public static PuzzleRunCharacter? CurrentCharacter =>
        GameManager.Instance?.CurrentPlayerController?.Character;

    /// <summary>
    /// A solved puzzle point: the "OK" emoji shows at the character under the level's root, then the player
    /// controller counts the point (and the character cheers when asked).
    /// </summary>
    public static void ReportSuccess(bool needShowSuccessful)
    {
        var manager = GameManager.Instance;
        var player = manager?.CurrentPlayerController;
        if (player is null)
        {
            GameRuntime.Log.Error("A puzzle was solved while no player controller is in play.");
            return;
        }
        if (player.Character is { } character)
            ParticleController.Instance?.Spawn_Emoji_Ok(manager!.CurrentLevelController?.Transform, character.Transform.Position);
        player.PuzzleDone(needShowSuccessful);
    }

    /// <summary>Loses the level; the game manager ignores the call when the level has already ended.</summary>
    public static void ReportFailure() => GameManager.Instance?.LevelCompleted(true, false);

    /// <summary>
    /// Eases into the virtual camera at <paramref name="index"/> (1 is the puzzle close-up). A list too
    /// short for the index is a fault of the level setup: it is logged and the view stays.
    /// </summary>
    public static bool ShowCloseUp(CameraBrain brain, IReadOnlyList<VirtualCamera> cameras, int index)
    {
        ArgumentNullException.ThrowIfNull(brain);
        ArgumentNullException.ThrowIfNull(cameras);
        if (!TryGet(cameras, index, out var camera))
            return false;
        brain.DefaultBlend.Style = BlendStyle.EaseInOut;
        camera.GameObject.SetActive(true);
        return true;
    }

    /// <summary>Switches the close-up camera at <paramref name="index"/> off again, handing the view back.</summary>
    public static void HideCloseUp(IReadOnlyList<VirtualCamera> cameras, int index)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        if (TryGet(cameras, index, out var camera))
            camera.GameObject.SetActive(false);
    }

    private static bool TryGet(IReadOnlyList<VirtualCamera> cameras, int index, out VirtualCamera camera)
    {
        if (index >= 0 && index < cameras.Count && cameras[index] is { } found && found != null)
        {
            camera = found;
            return true;
        }
        GameRuntime.Log.Error($"The level has no virtual camera at index {index} ({cameras.Count} listed); the puzzle keeps the current view.");
        camera = null!;
        return false;
    }
}
