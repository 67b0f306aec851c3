using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>Small readers for the screens of the shipped canvas.</summary>
internal static class ScreenTestExtensions
{
    public static GameObject Screen(this GameFixture game, string path) =>
        game.Gui.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"No '{path}' under the canvas.");

    public static string? State(this Animator? animator) => animator?.CurrentStateName;

    /// <summary>Makes the character ready at its start, as the level start does, and taps the start area.</summary>
    public static void TapToStart(this GameFixture game)
    {
        game.Manager.CurrentPlayerController!.CanStart = true;
        game.Gui.StartGame();
    }
}
