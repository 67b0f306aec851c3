/*
 * Exercises the static TidewellAdsManager calls and the canvases and back ends behind them. Tests
 * that want simulated canvases set FakeEditorAdsEnabled before CreateFakeEditorAds, because that
 * call builds nothing while the flag is off. Shows and hides then go through the manager, and the
 * outcome is read from the canvas singletons or from the fixture's reports. The flag is static,
 * and the first test counts on it being off once a fixture has been built.
 */
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk.Ads;

/// <summary>The fake-advertisement mode, the inert second back end and where the mediation back end comes from.</summary>
public sealed class SimulatedAdsTests
{
    [Fact]
    public void Simulated_canvases_exist_only_in_the_fake_advertisement_mode()
    {
        using var ads = new AdsFixture();

        TidewellAdsManager.CreateFakeEditorAds();
        Assert.False(TWSFakeFSEditorAdsCanvas.InstanceExist);

        TidewellAdsManager.FakeEditorAdsEnabled = true;
        TidewellAdsManager.CreateFakeEditorAds();
        // The second call must find the existing canvases and add no duplicates, which the two
        // Single checks below confirm.
        TidewellAdsManager.CreateFakeEditorAds();
        Assert.Single(ads.Host.World.FindObjectsOfType<TWSFakeFSEditorAdsCanvas>());
        Assert.Single(ads.Host.World.FindObjectsOfType<TWSFakeBannerEditorAdsCanvas>());
        Assert.False(TWSFakeFSEditorAdsCanvas.Instance.IsShown);
        Assert.False(TWSFakeBannerEditorAdsCanvas.Instance.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_simulated_advertisement_shows_its_panel_and_provider_and_pays_once_on_close(bool rewarded)
    {
        using var ads = new AdsFixture(AdsProvider.IronSource);
        TidewellAdsManager.FakeEditorAdsEnabled = true;
        TidewellAdsManager.CreateFakeEditorAds();
        TidewellAdsManager.InterstitialSetup(0, 0);
        ads.Host.Step();
        var closed = 0;

        Assert.True(TidewellAdsManager.RewardedAdsIsAvailable());
        if (rewarded)
            TidewellAdsManager.ShowRewarded(() => closed++);
        else
            TidewellAdsManager.ShowInterstitial();
        var canvas = TWSFakeFSEditorAdsCanvas.Instance;

        Assert.True(canvas.IsShown);
        // Exactly one of the two panels may be active: a rewarded show expects (true, false), an
        // interstitial (false, true).
        Assert.Equal((rewarded, !rewarded), (canvas.Rewarded!.ActiveSelf, canvas.Interstitial!.ActiveSelf));
        Assert.Equal("IronSource", canvas.ProviderName!.Text);
        canvas.Close_GUIAction();
        // The repeated close must have no effect, otherwise the reward callback or the
        // interstitial report would be counted twice.
        canvas.Close_GUIAction();
        Assert.False(canvas.IsShown);
        Assert.Equal(rewarded ? 1 : 0, closed);
        // ShowInterstitial takes no callback here, so its single effect is looked for in the
        // reports instead of in the closed counter.
        Assert.Equal(rewarded ? 0 : 1, ads.Reports.Count(r => r.Detail == "Interstitial:after_level:undefined"));
    }

    [Fact]
    public void The_simulated_banner_follows_show_and_hide()
    {
        using var ads = new AdsFixture(AdsProvider.MoPub);
        TidewellAdsManager.FakeEditorAdsEnabled = true;
        TidewellAdsManager.CreateFakeEditorAds();

        TidewellAdsManager.ShowBanner();
        Assert.True(TWSFakeBannerEditorAdsCanvas.Instance.IsShown);
        TidewellAdsManager.HideBanner();
        Assert.False(TWSFakeBannerEditorAdsCanvas.Instance.IsShown);
    }

    [Fact]
    public void The_second_back_ends_retry_routines_finish_after_their_delays_and_change_nothing()
    {
        using var ads = new AdsFixture(AdsProvider.IronSource);
        IronSourceAdsManager.BannerRetryFrequency = 2f;
        IronSourceAdsManager.InterstitialRetryFrequency = 1f;
        var reloader = ads.Host.World.CreateObject(IronSourceAdsManager.ADSRELOADER_OBJECT_NAME).AddComponent<IronSourceAdsReloader>();
        var banner = reloader.BannerRetryRoutine();
        var interstitial = reloader.InterstitialRetryRoutine();

        // Moving the iterator by hand shows its shape: the first MoveNext stops at the one wait,
        // the second runs to the end.
        Assert.True(banner.MoveNext());
        Assert.False(banner.MoveNext());
        Assert.True(interstitial.MoveNext());
        Assert.False(interstitial.MoveNext());
        reloader.BannerRetry();
        reloader.InterstitialRetry();
        // Three seconds outlast both retry delays, 2 for the banner and 1 for the interstitial, so
        // both routines have run out before the state is checked.
        ads.Host.StepSeconds(3f);

        Assert.False(IronSourceAdsManager.GetRewardedStatus() || IronSourceAdsManager.GetInterstitialStatus() || IronSourceAdsManager.BannerReady);
        Assert.False(IronSourceAdsManager.Initialized);
    }

    [Theory]
    [InlineData(AdsProvider.MoPub, true)]
    [InlineData(AdsProvider.NoAds, false)]
    [InlineData(AdsProvider.IronSource, false)]
    public void The_main_scene_builds_the_mediation_back_end_only_for_its_cohorts(AdsProvider provider, bool built)
    {
        using var ads = new AdsFixture(provider);
        ads.Host.World.CreateObject("Ads").AddComponent<AdsBackendLoader>();

        // No step comes before this check, so the loader has to build the back end as soon as its
        // component is added.
        Assert.Equal(built, MopubAdsManager.InstanceExist());
        if (!built)
            return;
        // Loading takes a number of frames, so the wait is for both kinds of advertisement, with
        // 1200 frames as the limit.
        ads.Host.StepUntil(() => MopubAdsManager.Instance!.RewardedReady && MopubAdsManager.Instance.InterstitialReady, 1200);
        Assert.True(TidewellAdsManager.RewardedAdsIsAvailable());
    }
}
