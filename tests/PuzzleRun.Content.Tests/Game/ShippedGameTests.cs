/*
 * Plays the first level of the shipped game from a tap on the start area to the win, once with the
 * character already waiting and once while it is still walking in. GameOver is true until a run
 * begins, so a false value is how both tests see that the level has started. The win is read from
 * CurrentLevel moving from 1 to 2.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game as a player meets it: preloader, main scene, a tap on the start area, the first level won.</summary>
public sealed class ShippedGameTests
{
    [Fact]
    public void The_first_level_is_won_by_tapping_the_start_area_of_the_shipped_main_scene()
    {
        using var game = new ShippedGame();
        var manager = game.Manager;
        Assert.NotNull(manager.CurrentLevelGO);

        game.Input.Tap(game.StartTapPoint);
        game.Host.Step(3);
        Assert.False(manager.GameOver, "The tap on the start area should start the level.");

        game.Host.StepUntil(() => manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: game.Problems);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_tap_while_the_character_walks_to_the_start_counts_and_the_run_begins_when_it_arrives()
    {
        // Without the wait the game is handed over before the character arrives, which leaves time
        // to tap during the walk.
        using var game = new ShippedGame(waitAtStart: false);
        game.Host.StepUntil(() => GameManager.Instance?.CurrentPlayerController is not null, maxFrames: 600, detail: game.Problems);
        var manager = GameManager.Instance!;
        var player = manager.CurrentPlayerController!;
        Assert.False(player.CanStart);

        game.Input.Tap(game.StartTapPoint);
        game.Host.Step(3);
        Assert.True(player.StartQueued, "The tap during the walk-in should be kept.");
        // The tap is stored but the run has not begun.
        Assert.True(manager.GameOver);

        // The queued start may fire in the very frame of arrival, so the wait accepts either sign.
        // The extra step then covers the case where CanStart was seen first.
        game.Host.StepUntil(() => player.CanStart || !manager.GameOver, maxFrames: 900, detail: game.Problems);
        game.Host.Step();
        Assert.False(manager.GameOver, "The run should begin as the character reaches the start.");
        game.Host.StepUntil(() => manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: game.Problems);
    }
}
