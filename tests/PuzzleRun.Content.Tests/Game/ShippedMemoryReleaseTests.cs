/*
 * Counts how often MemoryRelease has run at three points: after the first level is built, after it
 * is won, and after the next one is built. The count may not move during play and must rise by
 * exactly one with the new level.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game gives memory back after each level it builds, and only then.</summary>
public sealed class ShippedMemoryReleaseTests
{
    [Fact]
    public void Moving_on_to_the_next_level_releases_memory_once_and_playing_a_level_never()
    {
        using var game = new ShippedGame(level: 1);
        var release = game.Host.System<MemoryRelease>();
        Assert.True(release.Releases >= 1, "Building the main scene and its first level should have released memory.");
        // Startup may release more than once, so later checks compare with this count and not with
        // a fixed number.
        var atStart = release.Releases;

        new ScriptedPlayer(game).PlayToWin(1);
        var win = game.Canvas("WinWindow").GetComponent<Animator>()!;
        game.Host.StepUntil(() => win.IsInState(WindowRules.SHOW_WINDOW_STATE), 5 * ScriptedPlayer.Second, game.Problems);
        game.Host.StepSeconds(1f);
        // Read while the win window is open, so the run and its end are both covered.
        Assert.Equal(atStart, release.Releases);

        game.Gui.NextLevel(false);
        game.Host.StepUntil(() => game.Manager.CurrentPlayerController is { CanStart: true } && game.Manager.CurrentLevel == 2, 10 * ScriptedPlayer.Second, game.Problems);
        // Leaves time for a late or second release to show before the count is read.
        game.Host.StepSeconds(3f);

        Assert.Equal(atStart + 1, release.Releases);
    }
}
