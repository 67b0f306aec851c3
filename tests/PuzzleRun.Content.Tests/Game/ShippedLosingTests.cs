/*
 * Loses level 4 at its saw and follows the three ways on from there: a retry, a revive and a skip.
 * ScriptedPlayer solves the band puzzle, waits at the saw's stop and walks into the hazard, after
 * which the lose window is awaited. The cohort passed to ShippedGame decides whether the
 * advertisement offers a revive or a skip. LoseAtTheSaw and WatchTheOffer hold the steps the two
 * offers share and must run in that order, since the offer sits on the lose window.
 */
using PuzzleRun.Content.Tests.Support;
using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.SortRings;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The saw crossing of the shipped level 4: a careless tap loses the level, the lose screen tells how far the player got, and a retry plays it again.</summary>
public sealed class ShippedLosingTests
{
    [Fact]
    public void A_tap_while_the_saw_sweeps_in_loses_at_half_the_level_and_try_again_replays_it_to_a_win()
    {
        using var game = new ShippedGame(level: 4);
        var player = new ScriptedPlayer(game);
        player.StartLevel(4);
        // The band comes before the saw and has to be cleared to reach it. Waiting for DragAndDrop
        // makes sure the puzzle can be dragged.
        player.ClearBand(player.WaitForPuzzle<DraggableCountPuzzleTrigger>(p => p.DragAndDrop is not null));

        // IsWaiting means the character stands at the stop, so it is the tap's timing that loses
        // the level.
        player.WalkIntoHazard(player.WaitForPuzzle<TapToGoStop>(s => s.IsWaiting));

        var lose = game.Canvas("LoseWindow").GetComponent<Animator>()!;
        game.Host.StepUntil(() => lose.IsInState(WindowRules.SHOW_WINDOW_STATE), 3 * ScriptedPlayer.Second, game.Problems);
        game.Host.Step(ScriptedPlayer.Second);
        // The saw is the halfway point of this level, hence 50%. The extra second before this lets
        // the window settle.
        Assert.Equal("50% COMPLETED", game.Gui.ScoreController!.AdditionalInfo!.Text);
        Assert.Equal(0, game.Manager.CurrentScore);

        game.TapButton("LoseWindow/Card/ContinueLose/Retry");
        game.Host.StepUntil(() => game.Manager.CurrentPlayerController is { CanStart: true }, 10 * ScriptedPlayer.Second, game.Problems);
        Assert.Equal(4, game.Manager.CurrentLevel);
        // A retry must clear the score text and the bar, or the new run would start with the lost
        // one's progress.
        Assert.Equal(("0", 0f), (game.Gui.ScoreController.Score!.Text, game.Gui.ScoreController.Progress!.Value));

        // Playing on to a win shows that the lost run left nothing behind that blocks the level.
        player.PlayToWin(4);
    }

    [Fact]
    public void In_the_revive_cohort_the_advertisement_brings_the_character_back_at_the_saw_and_the_level_is_won()
    {
        using var game = new ShippedGame(cohort: "KeysHunt", level: 4);
        var player = new ScriptedPlayer(game);
        LoseAtTheSaw(game, player);
        // Fetched before the revive and used after it: the level is kept, so the same stop is
        // crossed again.
        var stop = game.Manager.CurrentLevelGO!.GetComponentInChildren<TapToGoStop>()!;
        Assert.Equal("REVIVE", game.Canvas("LoseWindow/Card/SkipOrRevive/Skip/Label").GetComponent<UiText>()!.Text);

        WatchTheOffer(game);

        var character = game.Manager.CurrentPlayerController!;
        game.Host.StepUntil(() => character.CanStart, 5 * ScriptedPlayer.Second, game.Problems);
        // The character must be back at full size after the loss.
        Assert.Equal(Vector3.One, character.Character!.Transform.LocalScale);
        Assert.Equal(4, game.Manager.CurrentLevel);
        // After a revive the character waits for a start tap, so the crossing is given TapToStart
        // as its way of tapping.
        player.CrossWhenClear(stop, tap: game.TapToStart);
        // The band is already cleared, so play goes on with the rings and the chest. That they
        // suffice for the win shows the revive kept the progress made before the saw.
        player.SolveSortRings(player.WaitForPuzzle<SortRingsPuzzleController>(p => p.IsActive));
        player.DropTreasureInChest();
        player.AssertWon(4);
    }

    [Fact]
    public void In_the_skip_cohort_the_advertisement_skips_to_the_next_level()
    {
        using var game = new ShippedGame(cohort: "CoinsRush", level: 4);
        LoseAtTheSaw(game, new ScriptedPlayer(game));
        Assert.Equal("SKIP LEVEL", game.Canvas("LoseWindow/Card/SkipOrRevive/Skip/Label").GetComponent<UiText>()!.Text);

        WatchTheOffer(game);

        game.Host.StepUntil(() => game.Manager.CurrentPlayerController is { CanStart: true }, 10 * ScriptedPlayer.Second, game.Problems);
        // The skip moves on to level 5 although level 4 was lost.
        Assert.Equal(5, game.Manager.CurrentLevel);
    }

    /// <summary>
    /// Brings a new game to the open lose window. The level must be 4, as the band and the stop are
    /// waited for in that order.
    /// </summary>
    private static void LoseAtTheSaw(ShippedGame game, ScriptedPlayer player)
    {
        player.StartLevel(4);
        player.ClearBand(player.WaitForPuzzle<DraggableCountPuzzleTrigger>(p => p.DragAndDrop is not null));
        player.WalkIntoHazard(player.WaitForPuzzle<TapToGoStop>(s => s.IsWaiting));
        var lose = game.Canvas("LoseWindow").GetComponent<Animator>()!;
        game.Host.StepUntil(() => lose.IsInState(WindowRules.SHOW_WINDOW_STATE), 3 * ScriptedPlayer.Second, game.Problems);
    }

    /// <summary>Takes the lose screen's advertisement offer and closes the advertisement once it lets the player.</summary>
    private static void WatchTheOffer(ShippedGame game)
    {
        // Checked first, so that a missing advertisement fails here and not as a long wait further
        // down.
        Assert.True(TidewellAdsManager.RewardedAdsIsAvailable(), "The stand-in should have a rewarded advertisement loaded by level 4.");
        game.Host.Step(20);
        game.TapButton("LoseWindow/Card/SkipOrRevive/Skip");
        MediationAdView? ad = null;
        // The search runs again on each check because the view appears some time after the tap.
        // The assignment keeps the view found last, and the pattern fails on null, so ad is set
        // once the wait succeeds.
        game.Host.StepUntil(() => (ad = game.Host.World.FindObjectOfType<MediationAdView>()) is { CanClose: true }, 10 * ScriptedPlayer.Second, game.Problems);
        game.Host.StepSeconds(5.5f);
        game.Input.Tap(ad!.Transform.Find("TopBar/Close")!.GameObject.GetComponent<UiRect>()!.ScreenRect.Center);
        game.Host.Step(3);
        // Closing may destroy the view or just hide it; either counts.
        Assert.True(ad.GameObject.IsDestroyed || !ad.GameObject.ActiveInHierarchy, "The close button should close the advertisement.");
    }
}
