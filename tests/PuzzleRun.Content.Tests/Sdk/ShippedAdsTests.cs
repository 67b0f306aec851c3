/*
 * Runs the shipped game in a cohort with advertisements and checks the reward offer on the win
 * screen, once with coins collected and once without. Each test gets its own ShippedGame and its
 * own list of analytics reports, filled through a static event that Dispose must leave again. Both
 * tests wait for a rewarded advertisement, start level 1 with one tap, and wait until the win has
 * moved the current level to 2. What is then checked is coins, stored values and window states.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Content.Tests.Support;

namespace PuzzleRun.Content.Tests.Sdk;

/// <summary>The shipped game in an advertisement cohort: the back end in the main scene, the banner, a paid rewarded offer.</summary>
public sealed class ShippedAdsTests : IDisposable
{
    private readonly ShippedGame _game = new(cohort: "CoinsRush");
    private readonly List<AnalyticsReport> _reports = [];
    private readonly HeadlessHost _host;
    private readonly ScriptedInputSource _input;
    private readonly MemoryLogSink _log;

    public ShippedAdsTests()
    {
        (_host, _input, _log) = (_game.Host, _game.Input, _game.Log);
        TidewellAnalytics.ReportReceived += _reports.Add;
    }

    public void Dispose()
    {
        // The event is static and outlives the instance, so a handler left on it would keep
        // collecting reports from later tests.
        TidewellAnalytics.ReportReceived -= _reports.Add;
        _game.Dispose();
    }

    [Fact]
    public void The_multiply_offer_of_the_win_screen_pays_after_the_rewarded_advertisement_is_closed_by_its_button()
    {
        var client = _host.World.FindObjectOfType<MediationClient>();
        Assert.NotNull(client);
        // The banner and the rewarded advertisement load over time; the offer can only be tested
        // once a rewarded one is ready.
        _host.StepUntil(() => client.Banner is not null && TidewellAdsManager.RewardedAdsIsAvailable(), maxFrames: 60 * 30, detail: Errors);

        var manager = GameManager.Instance!;
        _host.StepUntil(() => manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900, detail: Errors);
        _input.Tap(new System.Numerics.Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.6f));
        _host.Step(3);
        // GameOver is also set by a loss, so the level number is what tells a win apart.
        _host.StepUntil(() => manager.GameOver && manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: Errors);
        // Read after the win, when the level's coins are already in the total, so the later
        // difference is the offer's share alone.
        var coinsBefore = manager.CoinsCount;
        var collected = manager.CoinsBankedAtWin;
        Assert.True(collected > 0);
        var interstitialsAsked = 0;
        // Subscribed just before the offer, so only requests made from here on are counted; taking
        // the rewarded offer must not lead to an interstitial as well.
        TidewellAdsManager.InterstitialRequested += () => interstitialsAsked++;

        manager.Gui!.NextLevel(true);
        var view = client.ShowingView;
        Assert.NotNull(view);
        _host.Step(2);
        // The button is found by its path in the view and tapped at its place on screen, so the
        // input system is tested too and not only the close handler.
        var close = view.GameObject.Transform.Find("TopBar/Close")!.GameObject.GetComponent<UiButton>()!;
        _input.Tap(close.ScreenRect.Center);
        _host.Step(3);

        Assert.Null(client.ShowingView);
        // The level's coins were banked at the win; the offer adds only the extra.
        Assert.Equal(coinsBefore + collected * (manager.ActiveConfig.CoinsForAdsMultiplier - 1), manager.CoinsCount);
        // The new total must also have reached the saved store, or it would be lost on restart.
        Assert.Equal(manager.CoinsCount, _host.Store.GetInt("coins"));
        Assert.Single(_reports, r => r.Kind == "AdShow" && r.Detail == "Rewarded:add_coins:undefined");
        Assert.Equal(0, interstitialsAsked);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_won_level_that_paid_no_coins_shows_no_reward_line_and_no_offer_to_multiply_it()
    {
        _host.StepUntil(() => TidewellAdsManager.RewardedAdsIsAvailable(), maxFrames: 60 * 30, detail: Errors);
        var manager = GameManager.Instance!;
        _host.StepUntil(() => manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900, detail: Errors);
        // A run past every coin: the level's coins are gone before the start.
        foreach (var coin in manager.CurrentLevelGO!.GetComponentsInChildren<PuzzleRun.Game.Game.Level.CollectibleItemTrigger>())
            coin.GameObject.SetActive(false);

        _input.Tap(new System.Numerics.Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.6f));
        _host.StepUntil(() => manager.GameOver && manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: Errors);
        // The win window opens after a delay, so the states are read half a second past it;
        // earlier, the missing offer would prove nothing.
        _host.StepSeconds(manager.Gui!.DelayForWinWindow + 0.5f);

        Assert.Equal(0, manager.CoinsBankedAtWin);
        // The text's parent is the whole reward line, so it is the parent that must be hidden.
        Assert.False(manager.Gui.RewardText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("ShowWindow", manager.Gui.ContinueGroupWin!.CurrentStateName);
        // The continue group is shown while the multiply group is not, so the player can still go
        // on without an offer.
        Assert.NotEqual("ShowWindow", manager.Gui.MultiplyCoinsGroup!.CurrentStateName);
    }

    /// <summary>
    /// Passed as a delegate, so the problems are gathered when a wait reports them and not when it
    /// starts.
    /// </summary>
    private string Errors() => _game.Problems();
}
