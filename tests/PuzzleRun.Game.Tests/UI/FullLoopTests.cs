/*
 * Plays a whole session on the shipped canvas for each cohort: start, win, continue, start again,
 * lose, retry. The cohort's configuration is loaded from the repository content and copied into
 * the fixture before start-up. Scripted taps drive the buttons, while wins and losses are reported
 * straight to the manager. Time is advanced by hand after each action, because windows, fades and
 * level swaps need frames to run.
 */
using System.Numerics;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.UI;

/// <summary>Each shipped cohort's configuration played through one win and one loss by pointer taps on the shipped canvas.</summary>
public class FullLoopTests
{
    [Theory]
    [InlineData("control_game")]
    [InlineData("coins_rush_game")]
    [InlineData("keys_hunt_game")]
    public void Win_continue_lose_and_retry_by_taps(string cohort)
    {
        var shipped = new ResourceStore(RepoContent.Root).Load<CommonGameConfig>($"config/cohorts/{cohort}");
        using var game = new GameFixture(withCanvas: true, levelCount: 3, neededProgression: 2, configure: c => CopyInto(shipped, c)).Started();
        var input = new ScriptedInputSource();
        game.Host.System<InputSystem>().Source = input;
        var manager = game.Manager;
        // Aims at the centre of the control's current screen rectangle, so the helper follows
        // layout changes; the three steps give the input system frames in which to handle the tap.
        void Tap(string path)
        {
            var control = game.Screen(path).GetComponent<UiControl>()!;
            input.Tap(control.ScreenRect.Center);
            game.Host.Step(3);
        }

        manager.CurrentPlayerController!.CanStart = true;
        input.Tap(new Vector2(270, 620));
        game.Host.Step(3);
        Assert.False(manager.GameOver);
        manager.IncreaseCoins(false);
        manager.LevelCompleted(false, false);
        // The win window opens only after a delay, so its button can't be tapped earlier.
        game.Host.StepSeconds(2.5f);
        Tap("WinWindow/Card/ContinueWin/Continue");
        game.Host.StepSeconds(1f);

        Assert.Equal(2, manager.CurrentLevel);
        Assert.Equal(GameFixture.LevelPath(2), manager.CurrentLevelGO!.TemplatePath);
        Assert.Equal(shipped.CoinsForSmallCoin, manager.CoinsCount);
        Assert.Equal("IdleWindow", game.Gui.MainScreenAnimator.State());

        manager.CurrentPlayerController!.CanStart = true;
        input.Tap(new Vector2(270, 620));
        game.Host.Step(3);
        manager.LevelCompleted(true, false);
        game.Host.StepSeconds(2f);
        Tap("LoseWindow/Card/ContinueLose/Retry");
        game.Host.StepSeconds(1f);

        // A loss keeps the level number: level 2 is loaded again, not level 3 or level 1.
        Assert.Equal(2, manager.CurrentLevel);
        Assert.Equal(GameFixture.LevelPath(2), manager.CurrentLevelGO!.TemplatePath);
        Assert.Equal("IdleWindow", game.Gui.LoseWindow.State());
        Assert.True(game.Gui.GameStartHelper!.ActiveSelf);
    }

    private static void CopyInto(CommonGameConfig from, CommonGameConfig to)
    {
        // Writes each property into the existing object, since the fixture hands over its own
        // configuration to be changed in place.
        foreach (var property in typeof(CommonGameConfig).GetProperties())
            property.SetValue(to, property.GetValue(from));
    }
}
