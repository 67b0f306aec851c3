/*
 * Plays the shipped game to a win and checks how the player gets from the win screen to the next
 * level. The first test prepares content and the saved profile before launch, wins level 1, then
 * leaves by whichever button needs no advertisement and waits for level 2. The second calls for
 * the next level twice in a row and checks that the game advanced just once.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped win screen of the cohort that offers both the coin multiplier and the skin bar: the player always has a way on without an advertisement.</summary>
public sealed class ShippedWinScreenTests
{
    public enum WinSituation
    {
        /// <summary>
        /// Each value selects a preparation before launch and, with it, the button that the test
        /// expects to be usable.
        /// </summary>
        BarFills,
        EverySkinOwned,
        NoAdvertisement,
    }

    [Theory]
    [InlineData(WinSituation.BarFills)]
    [InlineData(WinSituation.EverySkinOwned)]
    [InlineData(WinSituation.NoAdvertisement)]
    public void A_way_on_without_an_advertisement_is_usable_and_leads_to_the_next_level(WinSituation situation)
    {
        using var content = new ContentCopy();
        // The copied configuration has to be edited before the game is created from that content
        // root, otherwise the launch would read the unedited value.
        if (situation == WinSituation.NoAdvertisement)
            content.Replace("config/ads_standin.json", "\"FailRewardedLoads\": false", "\"FailRewardedLoads\": true");
        using var game = new ShippedGame(cohort: "KeysHunt", level: 1, contentRoot: content.Root, beforeStart: host =>
        {
            // The saved progress starts at 95, so the single win below is enough to fill the bar.
            if (situation == WinSituation.BarFills)
                host.Store.SetInt("accprogress", 95);
            if (situation == WinSituation.EverySkinOwned)
                host.Store.SetString("skins", "10,11,12,13,14,15,20,21,30,31,32");
        });
        new ScriptedPlayer(game).PlayToWin(1);
        var win = game.Canvas("WinWindow").GetComponent<Animator>()!;
        game.Host.StepUntil(() => win.IsInState(WindowRules.SHOW_WINDOW_STATE), 5 * ScriptedPlayer.Second, game.Problems);
        // The filling bar gets a longer wait than the other cases, five seconds against two,
        // before its button is checked.
        game.Host.StepSeconds(situation == WinSituation.BarFills ? 5f : 2f);

        var wayOn = situation == WinSituation.NoAdvertisement ? "WinWindow/Card/ContinueWin/Continue" : "WinWindow/Card/BothMechanics/Progress/Leave";
        // Confirms that the preparation took effect: rewarded advertisements are unavailable only
        // in the case that made their loads fail.
        Assert.Equal(situation != WinSituation.NoAdvertisement, TidewellAdsManager.RewardedAdsIsAvailable());
        Assert.True(game.Canvas(wayOn).GetComponent<UiButton>()!.Interactable, $"'{wayOn}' should be usable.");
        game.TapButton(wayOn);
        if (situation == WinSituation.BarFills)
        {
            // The full bar leads to the prize offer, which the player may decline as well.
            game.Host.StepSeconds(1f);
            game.TapButton("WinWindow/Card/BothMechanics/Prize/LoseSkin");
        }

        // Both conditions are needed, since a startable player alone would not show that the level
        // had changed.
        game.Host.StepUntil(() => game.Manager.CurrentPlayerController is { CanStart: true } && game.Manager.CurrentLevel == 2, 10 * ScriptedPlayer.Second, game.Problems);
    }

    [Fact]
    public void A_double_tap_on_continue_moves_on_one_level_and_the_fade_reads_inactive_once_it_has_faded_back()
    {
        using var game = new ShippedGame(level: 1);
        new ScriptedPlayer(game).PlayToWin(1);
        var win = game.Canvas("WinWindow").GetComponent<Animator>()!;
        game.Host.StepUntil(() => win.IsInState(WindowRules.SHOW_WINDOW_STATE), 5 * ScriptedPlayer.Second, game.Problems);
        game.Host.StepSeconds(1f);
        var fade = FullScreenController.Instance!;

        // Both presses of a double tap reach the button before the window starts to hide.
        game.Gui.NextLevel(false);
        game.Gui.NextLevel(false);
        // The wait below does not name a level, so a few frames pass first to let the change
        // begin.
        game.Host.Step(5);
        game.Host.StepUntil(() => game.Manager.CurrentPlayerController is { CanStart: true }, 10 * ScriptedPlayer.Second, game.Problems);
        game.Host.StepSeconds(3f);

        Assert.Equal(2, game.Manager.CurrentLevel);
        // A single entry shows that the level with index 1 was started once; the checks on the
        // current level and its template rule out a skip to level 3.
        Assert.Single(game.Log.Entries, e => e.Message.StartsWith("Level index: 1", StringComparison.Ordinal));
        Assert.Equal(game.Host.Store.GetInt("clevel", 0), game.Manager.CurrentLevel);
        Assert.EndsWith("level_02", game.Manager.CurrentLevelGO!.TemplatePath, StringComparison.Ordinal);
        Assert.False(fade.IsActive, "The fade has gone back to transparent.");
    }
}
