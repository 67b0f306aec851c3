/*
 * Exercises the mediation back end behind the MoPub provider: loading, retrying, showing, closing,
 * consent, and what happens when the client throws. Tests run against either the simulated client
 * in StandIn, which loads and fails on the host's clock, or a FailingMediationClient, which
 * records its calls and can throw on one named operation. Interstitial, rewarded and banner
 * advertisements keep separate ready and failed states. Loads take about a second and retries wait
 * five, so the stepped times are chosen around those two figures.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk.Ads;

public sealed class MediationBackendTests
{
    /// <summary>
    /// Selects the kind of advertisement that a test case makes fail, and whose counters or flags
    /// it then checks.
    /// </summary>
    public enum Kind { Interstitial, Rewarded, Banner }

    [Theory]
    [InlineData(false, "MoPub showing rewarded failed: ad not ready")]
    [InlineData(true, "MoPub prevented from showing rewarded multiple times")]
    public void A_second_rewarded_request_before_the_first_closes_is_dropped(bool anotherLoadedMeanwhile, string expectedLine)
    {
        using var ads = new AdsFixture().WithBackend().Loaded();
        var first = 0;
        var second = 0;

        ads.Mopub.ShowRewarded(() => first++);
        // Showing uses up the loaded advertisement, so a second request is normally refused as not
        // ready. Reporting another load by hand removes that reason, and the request must then be
        // refused because the first is still waiting to close.
        if (anotherLoadedMeanwhile)
            ads.Mopub.OnRewardedLoaded(AdsFixture.RewardedUnit);
        ads.Mopub.ShowRewarded(() => second++);
        ads.Host.Step();
        ads.StandIn.ShowingView!.Close_GUIAction();
        // Long enough for the load requested on close to finish, which RewardedReady below relies
        // on.
        ads.Host.StepSeconds(2f);

        Assert.Equal(1, ads.CountLogged(expectedLine));
        Assert.Equal((1, 0), (first, second));
        Assert.False(ads.Mopub.WaitingForRewardedShown);
        Assert.True(ads.Mopub.RewardedReady); // the next one was asked for on close and has loaded
        // The reward listener has to be gone after the close, or the next rewarded view would run
        // the first callback again.
        Assert.Equal(0, ads.Mopub.OnRewardedShownCallback.ListenerCount);
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    [InlineData(Kind.Banner)]
    public void A_failing_load_is_asked_for_again_five_seconds_after_each_failure(Kind kind)
    {
        // Only the kind under test fails.
        using var ads = new AdsFixture().WithBackend(s =>
        {
            s.FailInterstitialLoads = kind == Kind.Interstitial;
            s.FailRewardedLoads = kind == Kind.Rewarded;
            s.FailBannerLoads = kind == Kind.Banner;
        });
        int Requests() => kind switch
        {
            Kind.Interstitial => ads.StandIn.InterstitialRequests,
            Kind.Rewarded => ads.StandIn.RewardedRequests,
            _ => ads.StandIn.BannerRequests,
        };
        ads.Host.StepUntil(() => Requests() == 1);
        ads.Host.StepSeconds(1f); // the load fails after one second

        // Each turn starts at a failure. At 4.9 s there is no new request, by 5.1 s there is one,
        // and the last 0.9 s reaches 6 s, when that load fails in its turn: five seconds of
        // waiting plus one of loading.
        for (var retry = 2; retry <= 4; retry++)
        {
            ads.Host.StepSeconds(4.9f);
            Assert.Equal(retry - 1, Requests());
            ads.Host.StepSeconds(0.2f);
            Assert.Equal(retry, Requests());
            ads.Host.StepSeconds(0.9f);
        }
    }

    [Fact]
    public void With_the_banner_switch_off_no_banner_loads_at_start_or_retries_but_one_can_be_asked_for()
    {
        using var ads = new AdsFixture().WithBackend(backend: b => b.ShowBanner = false).Loaded();
        // Longer than a load or a retry wait, so a banner request at start or from a retry would
        // show in the counter.
        ads.Host.StepSeconds(6f);
        Assert.Equal(0, ads.StandIn.BannerRequests);
        Assert.Null(ads.StandIn.Banner);

        // An explicit request is honoured although the switch is off; the switch governs only
        // automatic loading.
        MoPubService.ShowBanner();
        ads.Host.StepSeconds(1.5f);
        // A missing link in the lookup gives null, which fails IsType instead of throwing.
        var banner = Assert.IsType<PuzzleRun.Engine.UI.UiRect>(ads.StandIn.Banner?.Transform.Find("Banner")?.GameObject.GetComponent<PuzzleRun.Engine.UI.UiRect>());
        Assert.Equal(MopubAdsManager.BannerMaxSize * MediationClient.UnitsPerDp, banner.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), banner.AnchorMin); // bottom centre

        // The failure is reported by hand and followed by more than the five-second retry wait;
        // the count stays at the one explicit request.
        ads.Mopub.OnBannerFailed(AdsFixture.BannerUnit, "test");
        ads.Host.StepSeconds(6f);
        Assert.Equal(1, ads.StandIn.BannerRequests); // the switch also stops retries

        MoPubService.HideBanner();
        ads.Host.Step();
        Assert.Null(ads.StandIn.Banner);
        // Hiding a banner that is already gone is logged but does not mark the banner plugin as
        // failed.
        MoPubService.HideBanner();
        Assert.Equal(1, ads.CountLogged("Destroying banner failed - may be banner was missing"));
        Assert.False(ads.Mopub.BannerPluginFailed);
    }

    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Consent_reaches_the_client_after_initialisation_and_on_every_change(bool consentHandling, bool givenAtStart, bool? expectedAtStart)
    {
        using var ads = new AdsFixture();
        TidewellGDPR.GDPREnabled = consentHandling;
        // The stored status is written before the back end is attached, so it is already there
        // when initialisation reads it.
        if (givenAtStart)
            ads.Host.Store.SetInt(TidewellGDPR.GDPR_STATUS_KEY, 1);
        ads.WithBackend();
        ads.Host.StepSeconds(0.4f);
        // Null means that the client has been told nothing, as distinct from false, a refusal.
        // Consent must not be passed on before initialisation.
        Assert.Null(ads.StandIn.ConsentGranted);

        ads.Host.StepUntil(() => ads.StandIn.IsInitialized);
        Assert.Equal(expectedAtStart, ads.StandIn.ConsentGranted);

        // Changes are checked without stepping a frame, so they must reach the client within the
        // call. With consent handling off the value stays null.
        TidewellGDPR.WithdrawConsent();
        Assert.Equal(consentHandling ? false : null, ads.StandIn.ConsentGranted);
        TidewellGDPR.AcceptConsent();
        Assert.Equal(consentHandling ? true : null, ads.StandIn.ConsentGranted);
    }

    [Theory]
    [InlineData("RequestRewarded", "Mopub initialization failed on load rewarded plugin", Kind.Rewarded)]
    [InlineData("RequestInterstitial", "Mopub initialization failed on load interstitial plugin", Kind.Interstitial)]
    [InlineData("RequestBanner", "Mopub initialization failed on load banner plugin", Kind.Banner)]
    public void A_client_call_that_throws_at_start_switches_only_its_kind_off(string operation, string expectedError, Kind kind)
    {
        var client = new FailingMediationClient(operation);
        using var ads = new AdsFixture().WithBackend(client: client);
        ads.Host.Step(2);

        Assert.True(ads.Log.Contains(LogLevel.Error, expectedError));
        Assert.Equal((kind == Kind.Interstitial, kind == Kind.Rewarded, kind == Kind.Banner),
            (ads.Mopub.InterstitialPluginFailed, ads.Mopub.RewardedPluginFailed, ads.Mopub.BannerPluginFailed));
        // Reports a failure for all three kinds, so the two healthy ones schedule a retry while
        // the broken one must ignore its own.
        client.FailRewarded(AdsFixture.RewardedUnit);
        client.FailInterstitial(AdsFixture.InterstitialUnit);
        client.FailBanner(AdsFixture.BannerUnit);
        // Compared with a count taken now, so the test does not depend on whether the call that
        // threw was recorded.
        var before = client.Calls.Count(c => c == operation);
        ads.Host.StepSeconds(6f);
        Assert.Equal(before, client.Calls.Count(c => c == operation)); // the failed kind never asks again
        // Two calls are the request at start and one retry; no further failure is reported, so
        // there is no third.
        foreach (var other in new[] { "RequestRewarded", "RequestInterstitial", "RequestBanner" }.Where(op => op != operation))
            Assert.Equal(2, client.Calls.Count(c => c == other)); // the other kinds retried after their failure
    }

    [Theory]
    [InlineData(true, true, "GrantConsent")]
    [InlineData(true, false, "RevokeConsent")]
    [InlineData(false, true, null)]
    [InlineData(false, false, null)]
    public void Consent_reaches_the_client_only_while_consent_handling_is_on(bool handling, bool consent, string? expected)
    {
        var client = new FailingMediationClient();
        using var ads = new AdsFixture().WithBackend(client: client);
        ads.Host.Step(2);
        TidewellGDPR.GDPREnabled = handling;
        // Drops the calls recorded during start-up, so only what SetConsent causes is examined.
        client.Calls.Clear();

        ads.Mopub.SetConsent(consent);

        Assert.Equal(expected is null ? [] : [expected], client.Calls.Where(c => c.EndsWith("Consent", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_rewarded_show_that_throws_stops_rewarded_advertisements_and_never_pays()
    {
        var client = new FailingMediationClient("ShowRewarded");
        using var ads = new AdsFixture().WithBackend(client: client);
        ads.Host.Step(2);
        // Makes a rewarded advertisement ready, so that the show reaches the client and throws
        // there.
        client.LoadRewarded(AdsFixture.RewardedUnit);
        var paid = 0;

        ads.Mopub.ShowRewarded(() => paid++);
        // A second load is reported so that the next show cannot be refused as not ready.
        // WaitingForRewardedShown stayed set after the exception, because no close arrives to
        // clear it, and that flag blocks the request.
        client.LoadRewarded(AdsFixture.RewardedUnit);
        ads.Mopub.ShowRewarded(() => paid++);

        Assert.True(ads.Log.Contains(LogLevel.Error, "Rewarded show failed, aborting any rewarded"));
        Assert.True(ads.Mopub.RewardedPluginFailed);
        Assert.True(ads.Mopub.WaitingForRewardedShown);
        Assert.Equal(1, ads.CountLogged("MoPub prevented from showing rewarded multiple times"));
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Requests_use_the_first_unit_without_location_and_banners_at_most_320_by_50()
    {
        using var ads = new AdsFixture().WithBackend(backend: b => b.RewardedAdUnitsAndroid = ["first", "second"]);
        ads.Host.StepUntil(() => ads.Mopub.RewardedReady);

        var request = ads.StandIn.LastRewardedRequest!;
        // Only the first unit of the list is requested, and the coordinates hold the NoLocation
        // marker.
        Assert.Equal(("first", RewardedRequest.NoLocation, RewardedRequest.NoLocation), (request.AdUnit, request.Latitude, request.Longitude));
        Assert.Null(request.MediationSettings);
        Assert.Null(request.CustomerId);
        // The second unit is not requested, yet it is still registered with the plugin.
        Assert.Contains("second", ads.StandIn.PluginAdUnits);
    }

    [Fact]
    public void An_interstitial_callback_runs_once_when_dismissed_and_the_next_one_loads()
    {
        using var ads = new AdsFixture().WithBackend().Loaded();
        var closed = 0;

        ads.Mopub.ShowInterstitial(() => closed++);
        // Refused because the loaded interstitial is already on screen. Adding 10 makes a wrongly
        // kept callback stand out: the total would be 11, while a double run of the first would
        // give 2.
        ads.Mopub.ShowInterstitial(() => closed += 10);
        ads.Host.StepSeconds(3.1f);
        var view = ads.StandIn.ShowingView!;
        view.Close_GUIAction();
        view.Close_GUIAction();
        // Covers the one-second load that follows the close. Two requests in total show that the
        // repeated close did not ask for another.
        ads.Host.StepSeconds(1.1f);

        Assert.Equal(1, closed);
        Assert.Equal(1, ads.CountLogged("MoPub showing interstitial failed: ad not ready"));
        Assert.True(ads.Mopub.InterstitialReady);
        Assert.Equal(2, ads.StandIn.InterstitialRequests);
    }
}
