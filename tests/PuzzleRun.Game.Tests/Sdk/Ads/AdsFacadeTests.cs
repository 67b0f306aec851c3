/*
 * Checks the rules of the static TidewellAdsManager: when a level transition counts, when the
 * provider is asked for an interstitial, and when reward and banner callbacks run. Most tests
 * build an AdsFixture for one provider, optionally attach a simulated back end and load it, set
 * the two delays, and then call the manager. Time moves only when the host is stepped, so each
 * step is part of the scenario. The manager's state is shared by the whole process, which is why
 * the reset on detaching a host has a test of its own.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk.Ads;

public sealed class AdsFacadeTests
{
    /// <summary>
    /// Logged when the provider is asked while nothing is loaded, so counting this line counts the
    /// requests that reached it.
    /// </summary>
    private const string NotReady = "MoPub showing interstitial failed: ad not ready";

    /// <summary>
    /// Quarter-second frames keep every clock reading exact, so "exactly 30 s" is exactly 30 s. The game starts at
    /// 1 s; frequency 10 keeps requests from the provider, so the counter shows which transitions counted.
    /// </summary>
    [Theory]
    [InlineData(false, 29.75f, false)]
    [InlineData(false, 30f, false)] // the launch delay must be exceeded
    [InlineData(false, 30.25f, true)]
    [InlineData(true, 29.75f, false)]
    [InlineData(true, 30f, true)] // the gap after an interstitial is inclusive
    public void A_transition_counts_only_after_the_launch_delay_or_the_gap(bool afterFirstInterstitial, float secondsLater, bool counts)
    {
        using var ads = new AdsFixture(AdsProvider.NoAds, c => c.InterstitialsFrequencyInLevels = 10, frameSeconds: 0.25f);
        // The first argument is the gap after an interstitial, the second the launch delay. Both
        // are 30, so one secondsLater value probes either rule.
        TidewellAdsManager.InterstitialSetup(30, 30);
        ads.Host.StepSeconds(1f);
        TidewellAdsManager.GameStart();
        if (afterFirstInterstitial)
        {
            // Moves past the launch delay first, so the gap alone decides. The success is recorded
            // at 32 s, and a transition at 62 s, exactly 30 s later, counts; without it, a
            // transition at 31 s is exactly 30 s after the start and does not.
            ads.Host.StepSeconds(31f);
            TidewellAdsManager.OnShowInterstitialAdsSuccess();
        }

        ads.Host.StepSeconds(secondsLater);
        TidewellAdsManager.ShowInterstitial();

        Assert.Equal(counts ? 1 : 0, TidewellAdsManager.InterstitialCounter);
    }

    [Fact]
    public void Detaching_the_host_resets_the_interstitial_rules_and_the_simulated_ads_like_the_other_facades()
    {
        // Built without the fixture because the test itself has to attach and detach the host.
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All }, frameSeconds: 0.25f);
        GameRuntime.Attach(host);
        TidewellAdsManager.InterstitialSetup(5, 1);
        host.StepSeconds(2f);
        TidewellAdsManager.GameStart();
        TidewellAdsManager.FakeEditorAdsEnabled = true;
        // Confirms that the values differ from their reset state before detaching; otherwise the
        // assertions after it would prove nothing. LaunchTime is the clock reading at GameStart, 2
        // s here.
        Assert.Equal((5, 1, 2f), (TidewellAdsManager.DelayAfterLastInterstitialAds, TidewellAdsManager.DelayAfterAppLaunch, TidewellAdsManager.LaunchTime));

        GameRuntime.Detach(host);

        Assert.Equal(TidewellAdsManager.DefaultDelaySeconds, TidewellAdsManager.DelayAfterLastInterstitialAds);
        Assert.Equal(TidewellAdsManager.DefaultDelaySeconds, TidewellAdsManager.DelayAfterAppLaunch);
        Assert.Equal((0, 0f, false), (TidewellAdsManager.InterstitialCounter, TidewellAdsManager.LaunchTime, TidewellAdsManager.FakeEditorAdsEnabled));
    }

    /// <summary>With no interstitial ever ready the counter stays at or above the frequency, so every later transition asks again.</summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void The_provider_is_asked_from_the_frequencys_transition_on(int frequency, int expectedRequests)
    {
        using var ads = new AdsFixture(AdsProvider.MoPub, c => c.InterstitialsFrequencyInLevels = frequency);
        // Failing loads keep an interstitial from becoming ready, so each request leaves one
        // NotReady line and nothing resets the counter.
        ads.WithBackend(s => s.FailInterstitialLoads = true);
        TidewellAdsManager.InterstitialSetup(30, 0);
        TidewellAdsManager.GameStart();
        // The launch delay must be exceeded even when it is 0, so some time has to pass after
        // GameStart.
        ads.Host.StepSeconds(2f);

        // The counter goes 1, 2, 3 and the provider is asked once it reaches the frequency.
        // Frequency 2 asks on the second and third transitions, giving two lines; 0 and 1 ask on
        // all three.
        for (var i = 0; i < 3; i++)
            TidewellAdsManager.ShowInterstitial();

        Assert.Equal(expectedRequests, ads.CountLogged(NotReady));
        Assert.Equal(3, TidewellAdsManager.InterstitialCounter);
    }

    [Fact]
    public void Switched_off_interstitials_neither_count_nor_reach_the_provider()
    {
        using var ads = new AdsFixture(AdsProvider.MoPub, c => c.InterstitialsEnabled = false);
        ads.WithBackend().Loaded();
        TidewellAdsManager.InterstitialSetup(0, 0);

        TidewellAdsManager.ShowInterstitial();
        TidewellAdsManager.ShowInterstitial();

        Assert.Equal(0, TidewellAdsManager.InterstitialCounter);
        Assert.Null(ads.StandIn.ShowingView);
        // The loaded interstitial is still ready, which shows that it was not used up by either
        // transition.
        Assert.True(ads.Mopub.InterstitialReady);
    }

    [Fact]
    public void A_closed_interstitial_restarts_the_count_and_the_gap_and_is_reported()
    {
        using var ads = new AdsFixture(AdsProvider.MoPub, c => c.InterstitialsFrequencyInLevels = 2);
        ads.WithBackend(s => s.InterstitialCloseAfterSeconds = 0f).Loaded();
        TidewellAdsManager.InterstitialSetup(30, 0);

        // With a frequency of 2 this transition only raises the counter to 1; the next one reaches
        // 2 and opens the view.
        TidewellAdsManager.ShowInterstitial();
        Assert.Null(ads.StandIn.ShowingView);
        TidewellAdsManager.ShowInterstitial();
        var view = Assert.IsType<PuzzleRun.Game.Sdk.Clients.MediationAdView>(ads.StandIn.ShowingView);
        ads.Host.Step();
        view.Close_GUIAction();

        Assert.Equal(0, TidewellAdsManager.InterstitialCounter);
        Assert.True(TidewellAdsManager.FirstInterstitialDisplayed);
        // No frame is stepped between the close and this check, so the times match exactly: the
        // gap runs from the close, not from the opening.
        Assert.Equal((float)ads.Host.Clock.UnscaledTime, TidewellAdsManager.LastInterstitialShowTime);
        Assert.Single(ads.Reports, r => r.Kind == "AdShow" && r.Detail == "Interstitial:after_level:undefined");
        // No time has passed since the close, so the 30 s gap drops this transition before it is
        // counted.
        TidewellAdsManager.ShowInterstitial();
        Assert.Equal(0, TidewellAdsManager.InterstitialCounter); // inside the gap
    }

    /// <summary>A ready back end in the scene must not leak advertisements into a cohort of another provider.</summary>
    [Theory]
    [InlineData(AdsProvider.NoAds)]
    [InlineData(AdsProvider.IronSource)]
    public void Other_providers_never_show_even_beside_a_ready_back_end(AdsProvider provider)
    {
        using var ads = new AdsFixture(provider);
        ads.WithBackend().Loaded();
        TidewellAdsManager.InterstitialSetup(0, 0);
        var paid = 0;

        Assert.False(TidewellAdsManager.RewardedAdsIsAvailable());
        TidewellAdsManager.ShowRewarded(() => paid++);
        TidewellAdsManager.ShowInterstitial();
        TidewellAdsManager.ShowInterstitial();
        // Leaves time for a delayed view or reward to appear before checking that neither did.
        ads.Host.StepSeconds(10f);

        Assert.Equal(0, paid);
        Assert.Null(ads.StandIn.ShowingView);
        Assert.Equal(2, TidewellAdsManager.InterstitialCounter); // never reset: nothing closes
    }

    [Theory]
    [InlineData(AdsProvider.NoAds, 1)]
    [InlineData(AdsProvider.IronSource, 0)]
    [InlineData(AdsProvider.MoPub, 0)]
    public void Only_a_cohort_without_advertisements_runs_the_banner_callback_at_once(AdsProvider provider, int expectedCalls)
    {
        using var ads = new AdsFixture(provider);
        var calls = 0;

        // No frame is stepped, so only a callback run inside ShowBanner itself can raise the
        // count.
        TidewellAdsManager.ShowBanner(() => calls++);
        TidewellAdsManager.HideBanner();

        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void The_mediation_provider_without_a_back_end_offers_and_shows_nothing()
    {
        using var ads = new AdsFixture(AdsProvider.MoPub);
        var paid = 0;
        TidewellAdsManager.InterstitialSetup(0, 0);

        // Each call must cope with the missing back end quietly: the reward is not paid and no
        // error is logged.
        TidewellAdsManager.ShowRewarded(() => paid++);
        TidewellAdsManager.ShowInterstitial();
        TidewellAdsManager.ShowBanner();
        TidewellAdsManager.HideBanner();

        Assert.False(TidewellAdsManager.RewardedAdsIsAvailable());
        Assert.Equal(0, paid);
        Assert.DoesNotContain(ads.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Rewarded_availability_follows_the_back_end_and_the_reward_is_paid_once_on_close()
    {
        using var ads = new AdsFixture(AdsProvider.MoPub);
        ads.WithBackend();
        // Attaching the back end does not make a reward available; it becomes so only once Loaded
        // has run.
        Assert.False(TidewellAdsManager.RewardedAdsIsAvailable());
        ads.Loaded();
        Assert.True(TidewellAdsManager.RewardedAdsIsAvailable());
        var paid = 0;

        TidewellAdsManager.ShowRewarded(() => paid++);
        // Showing uses up the loaded advertisement, so availability drops before the view is
        // closed.
        Assert.False(TidewellAdsManager.RewardedAdsIsAvailable());
        ads.Host.Step();
        ads.StandIn.ShowingView!.Close_GUIAction();
        // The first close may already have cleared ShowingView, hence the null-conditional call.
        // If a view is still there, closing it again must not pay a second time.
        ads.StandIn.ShowingView?.Close_GUIAction();

        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 0)]
    public void Level_transitions_paid_by_a_skip_or_revive_never_count_towards_an_interstitial(bool retry, bool skipOrRevive, int expectedCount)
    {
        // A frequency of 5 lies above the single transition made here, so the counter cannot reach
        // it and be reset by a shown interstitial.
        using var game = new GameFixture(configure: c => c.InterstitialsFrequencyInLevels = 5).Started();
        TidewellAdsManager.InterstitialSetup(0, 0);
        // Moves the clock on by a frame, since a launch delay of 0 still has to be exceeded.
        game.Host.Step();

        game.Manager.NextLevel(retry, false, skipOrRevive);

        Assert.Equal(expectedCount, TidewellAdsManager.InterstitialCounter);
        // The game's request is checked along with the counter: a skip or revive must suppress
        // both, whatever the retry flag says.
        Assert.Equal(expectedCount, game.InterstitialRequests);
    }
}
