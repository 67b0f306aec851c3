/*
 * Plays level three of the keys-hunt cohort to its win, opens an advertisement chest and checks
 * that its prize is banked. The order follows the player's taps: win, wait for the chest window,
 * watch and close the advertisement, then continue to the next level. Coins and keys are read
 * right after the win, so that the final totals can be traced to the chest alone.
 */
using System.Globalization;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Content.Tests.Meta;

/// <summary>The advertisement chests in the shipped game of the keys-hunt cohort, played by taps.</summary>
public sealed class AdsChestsContentTests
{
    [Fact]
    public void Keys_hunt_ends_level_three_with_the_chests_and_a_chest_opened_by_the_advertisement_banks_its_prize()
    {
        using var game = new ShippedGame(cohort: "KeysHunt", level: 3);
        var manager = game.Manager;
        var client = game.Host.World.FindObjectOfType<MediationClient>()!;
        // The rewarded advertisement must be loaded before the level is won, because the chest is
        // opened by watching one.
        game.Host.StepUntil(TidewellAdsManager.RewardedAdsIsAvailable, maxFrames: 60 * 30, detail: game.Problems);

        new ScriptedPlayer(game).PlayToWin(3);
        var window = AdsChestsController.Instance!.Window!;
        game.Host.StepUntil(() => window.StateMachine!.IsInState(AdsChestsWindowController.SHOW_WINDOW_STATE), maxFrames: 60, detail: game.Problems);
        Assert.Equal(4, manager.CurrentLevel);
        var coinsAtWin = manager.CoinsCount;
        var keysOfTheLevel = manager.CurrentKeysCollected;
        game.Host.StepSeconds(1f);
        Assert.False(window.SkipButton!.ActiveInHierarchy, "No skip before two seconds.");
        // Together with the second already waited, this makes 2.1 seconds, just past the two at
        // which the skip button is due.
        game.Host.StepSeconds(1.1f);
        Assert.True(window.SkipButton.ActiveInHierarchy, "The skip button comes at two seconds.");
        // The win window must stay invisible while the chests are on screen.
        Assert.Equal(0f, game.Canvas("WinWindow").GetComponent<AlphaGroup>()!.Alpha);

        game.TapButton("AdChestsWindow/Card/Watch");
        var advertisement = client.ShowingView ?? throw new InvalidOperationException("The chest advertisement did not show.");
        // Waits half a second beyond the advertisement's own length before its close button is
        // tapped.
        game.Host.StepSeconds(client.Settings.RewardedSeconds + 0.5f);
        game.Input.Tap(advertisement.GameObject.Transform.Find("TopBar/Close")!.GameObject.GetComponent<UiRect>()!.ScreenRect.Center);
        game.Host.Step(3);

        var skinWon = window.SkinRewardIcon!.GameObject.ActiveInHierarchy;
        // The prize is random, so the test reads it off the window: a skin counts as zero coins,
        // otherwise the shown number is the amount to expect.
        var coinsWon = skinWon ? 0 : int.Parse(window.CoinsCountText!.Text, CultureInfo.InvariantCulture);
        Assert.True(skinWon || coinsWon > 0, "The opened chest shows its prize.");
        Assert.False(window.SkipButton.ActiveInHierarchy);
        game.TapButton("AdChestsWindow/Card/Continue");
        game.Host.StepSeconds(2f);

        Assert.True(window.StateMachine!.IsInState(AdsChestsWindowController.IDLE_WINDOW_STATE));
        Assert.Equal(coinsAtWin + coinsWon, manager.CoinsCount);
        // The stored total has to match the manager's, so the prize is saved and not just
        // displayed.
        Assert.Equal(coinsAtWin + coinsWon, game.Host.Store.GetInt("coins"));
        Assert.Equal(skinWon, manager.IsSkinUnlocked(40));
        // The level's keys have moved into the saved total, leaving the level's own count at zero.
        Assert.Equal((keysOfTheLevel, 0), (manager.KeysCount, manager.CurrentKeysCollected));
        var levels = TidewellAbTestManager.ActiveCohort!.LevelsPreset!.LevelPaths;
        // The list is counted from zero, so index 3 is the fourth level, the one after the level
        // just won.
        Assert.Equal(levels[3], manager.CurrentLevelGO!.TemplatePath);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
