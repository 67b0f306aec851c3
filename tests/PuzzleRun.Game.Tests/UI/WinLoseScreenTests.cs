/*
 * Follows the end of a level from the manager's LevelCompleted call to the win or lose window and
 * on to the next or repeated level. The windows open after a delay, so each test steps past it
 * before reading states. The configured provider and mechanics decide which offer groups stay
 * switched on, and with no advertisement ready the screens fall back to plain continue or retry.
 * Leaving a screen swaps the level behind the fade, which needs about a second more.
 */
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.UI;

public class WinLoseScreenTests
{
    [Fact]
    public void Won_level_shows_the_win_window_after_the_delay_and_continue_banks_the_coins_and_moves_on_behind_the_fade()
    {
        using var game = new GameFixture(withCanvas: true, levelCount: 2, neededProgression: 3).Started();
        var gui = game.Gui;
        // Kept so the test can tell when the old level is replaced and that it is really
        // destroyed.
        var first = game.Manager.CurrentLevelGO!;
        game.TapToStart();
        game.Manager.IncreaseCoins(false);
        game.Manager.LevelCompleted(false, false);

        // Stops a tenth of a second short of the delay; the next step ends a tenth past it, so the
        // pair pins the moment of opening.
        game.Host.StepSeconds(gui.DelayForWinWindow - 0.1f);
        Assert.Equal("IdleWindow", gui.WinWindow.State());
        game.Host.StepSeconds(0.2f);
        Assert.Equal("ShowWindow", gui.WinWindow.State());
        Assert.Equal("ShowWindow", gui.ContinueGroupWin.State());
        Assert.Equal("HideWindow", gui.ScoreAnimator.State());
        // One small coin was collected, worth 2 in the fixture's configuration.
        Assert.Equal("REWARD: 2", gui.RewardText!.Text);
        Assert.Equal(("COMPLETED", "ShowWindow"), (gui.ScoreController!.AdditionalInfo!.Text, gui.ScoreController.AdditionalScoreGroup.State()));

        gui.NextLevel(false);
        Assert.Equal(2, game.Manager.CoinsCount);
        // Right after the call the coins are counted and the windows are already changing, but the
        // old level is still there, because the swap waits for the black screen.
        Assert.Same(first, game.Manager.CurrentLevelGO);
        Assert.Equal("HideWindow", gui.WinWindow.State());
        Assert.Equal("ShowWindow", gui.MainScreenAnimator.State());

        game.Host.StepSeconds(1f);
        Assert.True(first.IsDestroyed);
        Assert.Equal(GameFixture.LevelPath(2), game.Manager.CurrentLevelGO!.TemplatePath);
        // The slider's maximum is read again after the swap and must match the new level's three
        // needed points.
        Assert.Equal(3, gui.ScoreController.MaxSliderValue);
        Assert.Equal("BlackScreen_Idle", game.Screen("FullScreen/BlackScreen").GetComponent<PuzzleRun.Engine.Animation.Animator>().State());
        Assert.True(gui.GameStartHelper!.ActiveSelf);
    }

    [Fact]
    public void Lost_level_shows_retry_with_the_countdown_stopped_and_retry_reloads_the_same_level()
    {
        using var game = new GameFixture(withCanvas: true, levelCount: 2, configure: c => c.GameProgressIndicator = ProgressTypeEnum.ProgressBar).Started();
        var gui = game.Gui;
        var states = new List<GameManager.GameState>();
        game.TapToStart();
        // Added after the start, so the list holds only the states reported from the loss onwards.
        game.Manager.OnGameStateChanged.AddListener(states.Add);
        game.Manager.LevelCompleted(true, false);

        game.Host.StepSeconds(gui.DelayForLoseWindow + 0.05f);
        Assert.Equal("ShowWindow", gui.LoseWindow.State());
        Assert.Equal("ShowWindow", gui.ContinueGroupLose.State());
        // Retry is offered instead of a skip or revive, so there is nothing to count down and the
        // countdown stays idle.
        Assert.Equal("IdleReviveCountdown", gui.SkipOrRevieveCountdown.State());
        Assert.Equal("0% COMPLETED", gui.ScoreController!.AdditionalInfo!.Text);

        gui.RestartGame();
        game.Host.StepSeconds(1f);

        // Contains leaves room for the other states reported on the way; only the restart matters
        // here.
        Assert.Contains(GameManager.GameState.Restart, states);
        Assert.Equal(1, game.Manager.CurrentLevel);
        Assert.Equal(GameFixture.LevelPath(1), game.Manager.CurrentLevelGO!.TemplatePath);
        Assert.Equal("IdleWindow", gui.LoseWindow.State());
        Assert.Equal("IdleWindow", gui.MainScreenAnimator.State());
    }

    /// <summary>
    /// Each row names the groups that must stay on and those that must go off. Without a provider
    /// all four go, whatever the mechanics say. BothMechanics has a group of its own and drops the
    /// two single ones, while Skip and Revive share one group.
    /// </summary>
    [Theory]
    [InlineData(AdsProvider.NoAds, WinAdsMechanicType.BothMechanics, LoseAdsMechanicType.Skip, "", "Accumulation,MultiplyCoins,BothMechanics,SkipOrRevive")]
    [InlineData(AdsProvider.MoPub, WinAdsMechanicType.None, LoseAdsMechanicType.Skip, "SkipOrRevive", "Accumulation,MultiplyCoins,BothMechanics")]
    [InlineData(AdsProvider.MoPub, WinAdsMechanicType.CoinsMultiply, LoseAdsMechanicType.None, "MultiplyCoins", "Accumulation,BothMechanics,SkipOrRevive")]
    [InlineData(AdsProvider.MoPub, WinAdsMechanicType.Accumulation, LoseAdsMechanicType.Revive, "Accumulation,SkipOrRevive", "MultiplyCoins,BothMechanics")]
    [InlineData(AdsProvider.IronSource, WinAdsMechanicType.BothMechanics, LoseAdsMechanicType.Skip, "BothMechanics,SkipOrRevive", "Accumulation,MultiplyCoins")]
    public void Offer_groups_the_configuration_never_uses_are_switched_off(AdsProvider provider, WinAdsMechanicType win, LoseAdsMechanicType lose, string kept, string dropped)
    {
        using var game = new GameFixture(withCanvas: true, configure: c =>
        {
            c.CurrentAdsProvider = provider;
            c.WinAdsMechanic = win;
            c.LoseAdsMechanic = lose;
        }).Started();
        var gui = game.Gui;
        var groups = new Dictionary<string, bool>
        {
            ["Accumulation"] = gui.AccumulationGroup!.GameObject.ActiveSelf,
            ["MultiplyCoins"] = gui.MultiplyCoinsGroup!.GameObject.ActiveSelf,
            ["BothMechanics"] = gui.BothMechanicsGroup!.GameObject.ActiveSelf,
            ["SkipOrRevive"] = gui.SkipOrRevieveGroup!.GameObject.ActiveSelf,
        };

        // The group's name is passed as the failure message, so a failing row tells which group
        // was wrong. RemoveEmptyEntries lets a row keep no group at all.
        Assert.All(kept.Split(',', StringSplitOptions.RemoveEmptyEntries), g => Assert.True(groups[g], g));
        Assert.All(dropped.Split(','), g => Assert.False(groups[g], g));
    }

    [Theory]
    [InlineData(WinAdsMechanicType.CoinsMultiply)]
    [InlineData(WinAdsMechanicType.Accumulation)]
    [InlineData(WinAdsMechanicType.BothMechanics)]
    public void With_no_advertisement_ready_every_win_mechanic_falls_back_to_continue(WinAdsMechanicType mechanic)
    {
        using var game = new GameFixture(withCanvas: true, configure: c =>
        {
            c.CurrentAdsProvider = AdsProvider.MoPub;
            c.WinAdsMechanic = mechanic;
        }).Started();
        game.TapToStart();
        game.Manager.LevelCompleted(false, false);

        game.Host.StepSeconds(2.1f);

        Assert.Equal("ShowWindow", game.Gui.ContinueGroupWin.State());
        Assert.Equal("IdleWindow", game.Gui.MultiplyCoinsGroup.State());
        // BothMechanics has its own group to check; the other two rows check the accumulation
        // group, next to the multiply group above.
        Assert.Equal("IdleWindow", (mechanic == WinAdsMechanicType.BothMechanics ? game.Gui.BothMechanicsGroup : game.Gui.AccumulationGroup).State());
        // Falling back to continue must not move the accumulation forward, as that offer was not
        // shown.
        Assert.Equal(0, game.Manager.CurrentAccumulationProgress);
    }

    [Fact]
    public void Multiply_without_an_advertisement_plays_the_notice_and_pays_nothing_beyond_the_banked_coins()
    {
        using var game = new GameFixture(withCanvas: true, configure: c =>
        {
            c.CurrentAdsProvider = AdsProvider.MoPub;
            c.WinAdsMechanic = WinAdsMechanicType.CoinsMultiply;
        }).Started();
        var states = new List<GameManager.GameState>();
        game.TapToStart();
        game.Manager.IncreaseCoins(true);
        game.Manager.LevelCompleted(false, false);
        game.Host.StepSeconds(2.1f);
        // Attached after the win, so the list shows only what the multiply request itself reports.
        game.Manager.OnGameStateChanged.AddListener(states.Add);

        game.Gui.NextLevel(true);

        Assert.Equal("NotEnoughShow", game.Gui.NoAdsGetX3MultiplyView.State());
        Assert.Equal([GameManager.GameState.Next], states);
        // The balance, the amount banked at the win and the stored value must all stay at the one
        // large coin's 20. A multiplied payout would raise at least one of them.
        Assert.Equal((20, 20, 20), (game.Manager.CoinsCount, game.Manager.CoinsBankedAtWin, game.Host.Store.GetInt("coins")));
        // The refused request leaves the win window open, so the player can still continue in the
        // usual way.
        Assert.Equal("ShowWindow", game.Gui.WinWindow.State());
    }

    [Fact]
    public void Skip_without_an_advertisement_plays_the_notice_and_leaves_the_lose_screen()
    {
        using var game = new GameFixture(withCanvas: true, configure: c =>
        {
            c.CurrentAdsProvider = AdsProvider.MoPub;
            c.LoseAdsMechanic = LoseAdsMechanicType.Skip;
        }).Started();
        game.TapToStart();
        game.Manager.LevelCompleted(true, false);
        game.Host.StepSeconds(1.6f);
        Assert.Equal("ShowWindow", game.Gui.ContinueGroupLose.State());

        // Called directly, because with no advertisement ready the screen shows retry instead of
        // the skip offer.
        game.Gui.UseSkipOrRevive();

        Assert.Equal("NotEnoughShow", game.Gui.NoAdsRevive.State());
        // The level number is unchanged and the lose window stays open, so the refused skip
        // neither advances nor restarts the game.
        Assert.Equal(1, game.Manager.CurrentLevel);
        Assert.Equal("ShowWindow", game.Gui.LoseWindow.State());
    }

    [Fact]
    public void Countdown_running_out_while_the_skip_offer_shows_swaps_it_for_retry()
    {
        using var game = new GameFixture(withCanvas: true, configure: c =>
        {
            c.CurrentAdsProvider = AdsProvider.MoPub;
            c.LoseAdsMechanic = LoseAdsMechanicType.Skip;
        }).Started();
        var gui = game.Gui;
        // The three clips are played by hand, because without a ready advertisement the normal
        // route would show retry and never start the countdown.
        gui.LoseWindow!.Play("ShowWindow");
        gui.SkipOrRevieveGroup!.Play("ShowWindow");
        gui.SkipOrRevieveCountdown!.Play("ReviveCountdown");

        // The countdown ends between 4.9 and 5.1 seconds: just before, the offer is still shown;
        // just after, the end of the clip swaps the groups.
        game.Host.StepSeconds(4.9f);
        Assert.Equal("ShowWindow", gui.SkipOrRevieveGroup.State());
        game.Host.StepSeconds(0.2f);

        Assert.Equal("HideWindow", gui.SkipOrRevieveGroup.State());
        Assert.Equal("ShowWindow", gui.ContinueGroupLose.State());
    }

    [Fact]
    public void Win_screen_result_block_and_reward_follow_the_level_and_best_score()
    {
        using var game = new GameFixture(withCanvas: true, configure: c => c.ScorePerAction = 4).Started();
        game.TapToStart();
        game.Manager.IncreaseScore(false);
        game.Manager.LevelCompleted(false, false);

        game.Host.StepSeconds(2.1f);

        var score = game.Gui.ScoreController!;
        // One gain of 4 is both the level's score and the best so far, so the best label must
        // already include the level just won.
        Assert.Equal(("LEVEL 1", "4", "BEST: 4"), (score.AdditionalCurLevel!.Text, score.AdditionalScore!.Text, score.BestScore!.Text));
    }
}
