using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>Switches one of the game manager's virtual cameras on and off for a physical puzzle.</summary>
internal static class CloseUpCamera
{
    public static void Show(int index)
    {
        var manager = GameManager.Instance;
        if (manager is null)
            return;
        if (manager.CameraBrain is { } brain)
            PuzzleLevel.ShowCloseUp(brain, manager.VirtualCameras, index);
        else
            manager.SetPuzzleCameraActive(index, true);
    }

    public static void Hide(int index)
    {
        if (GameManager.Instance is { } manager)
            PuzzleLevel.HideCloseUp(manager.VirtualCameras, index);
    }
}
