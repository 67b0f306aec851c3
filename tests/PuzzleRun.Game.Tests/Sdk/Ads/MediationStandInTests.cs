using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk.Ads;

public sealed class MediationStandInTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Loads_fill_at_the_configured_rate_and_repeat_with_the_same_seed(float fillRate)
    {
        var first = Outcomes(fillRate, seed: 3);
        var again = Outcomes(fillRate, seed: 3);

        Assert.Equal(first, again);
        var filled = first.Count(f => f);
        // Rates 0 and 1 must hold exactly. For 0.5 a wide band is enough: with 20 outcomes, 4 to
        // 16 fills pass, so the test does not depend on the exact sequence a seed gives.
        if (fillRate == 0f)
            Assert.Equal(0, filled);
        else if (fillRate == 1f)
            Assert.Equal(first.Count, filled);
        else
            Assert.InRange(filled, 4, first.Count - 4);
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_only_after_its_countdown()
    {
        using var ads = new AdsFixture().WithBackend(s => s.InterstitialCloseAfterSeconds = 3f).Loaded();
        var closed = 0;
        ads.StandIn.InterstitialDismissed += _ => closed++;
        ads.Mopub.ShowInterstitial(() => { });
        var view = ads.StandIn.ShowingView!;
        ads.Host.Step();
        Assert.Equal("Close in 3", view.CountdownText);

        // One frame plus 2.9 seconds stays just short of the 3 second countdown, and the later 0.2
        // seconds carries it past.
        ads.Host.StepSeconds(2.9f);
        Assert.False(view.CanClose);
        // Calling the handler directly goes round the button's own state, so this shows that the
        // handler itself ignores an early close.
        view.Close_GUIAction();
        Assert.Equal(0, closed);

        Assert.True(view.CountdownShown);
        ads.Host.StepSeconds(0.2f);
        Assert.True(view.CanClose);
        // With nothing to say once it has run out, the countdown's pill goes instead of staying empty.
        Assert.False(view.CountdownShown);
        view.Close_GUIAction();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_rewarded_view_counts_down_and_its_close_button_works_through_a_press_that_never_reaches_the_game()
    {
        using var ads = new AdsFixture().WithBackend(s => s.RewardedSeconds = 5f).Loaded();
        var paid = 0;
        ads.Mopub.ShowRewarded(() => paid++);
        var view = ads.StandIn.ShowingView!;
        // 2.1 of 5 seconds leaves 2.9, which the text rounds up to 3.
        ads.Host.StepSeconds(2.1f);
        Assert.Equal("Reward in 3", view.CountdownText);

        var input = ads.Host.System<InputSystem>();
        var closeButton = view.GameObject.Transform.Find("TopBar/Close")!.GameObject.GetComponent<UiButton>()!;
        // The press is held over a step so that the input system sees it before PointerOverUi is
        // read.
        ads.Input.Press(new System.Numerics.Vector2(20f, 600f));
        ads.Host.Step();
        Assert.True(input.PointerOverUi); // the backdrop takes presses aimed at the game behind
        ads.Input.Release();
        ads.Host.Step();
        Assert.Equal(0, paid);
        ads.Host.StepSeconds(3f);
        Assert.Equal("Reward earned", view.CountdownText);
        Assert.True(view.CountdownShown);

        ads.Tap(closeButton.ScreenRect);
        Assert.Equal(1, paid);
        Assert.Null(ads.StandIn.ShowingView);
    }

    [Fact]
    public void Shows_without_a_loaded_advertisement_and_banner_removals_without_a_banner_are_refused()
    {
        using var ads = new AdsFixture().WithBackend(s => s.FailInterstitialLoads = true);
        ads.Host.StepUntil(() => ads.StandIn.IsInitialized);
        ads.Host.StepSeconds(1.5f);

        Assert.Throws<InvalidOperationException>(() => ads.StandIn.ShowInterstitial(AdsFixture.InterstitialUnit));
        // The first call succeeds and the same call straight after it throws, so one load never
        // covers two shows. DestroyBanner follows the same pattern below.
        ads.StandIn.ShowRewarded(AdsFixture.RewardedUnit, null);
        Assert.Throws<InvalidOperationException>(() => ads.StandIn.ShowRewarded(AdsFixture.RewardedUnit, null));
        ads.StandIn.DestroyBanner(AdsFixture.BannerUnit);
        Assert.Throws<InvalidOperationException>(() => ads.StandIn.DestroyBanner(AdsFixture.BannerUnit));
    }

    [Fact]
    public void A_banner_asked_for_before_the_client_started_fails_quietly_and_the_start_brings_one()
    {
        using var ads = new AdsFixture().WithBackend();
        ads.Host.Step();
        MoPubService.ShowBanner();
        ads.Host.StepUntil(() => ads.StandIn.Banner is not null, 300);

        Assert.False(ads.Mopub.BannerPluginFailed);
        Assert.NotNull(ads.StandIn.Banner);
        // One request is the early one that failed, the other came with the client's start.
        Assert.Equal(2, ads.StandIn.BannerRequests);
    }

    private static List<bool> Outcomes(float fillRate, int seed)
    {
        using var ads = new AdsFixture();
        var client = ads.Host.World.CreateObject("Client").AddComponent<MediationClient>();
        // Both delays are zero, so two steps before the requests finish the initialization and two
        // after them deliver the results.
        client.Settings = new AdsStandInSettings { Deterministic = true, Seed = seed, FillRate = fillRate, InitializeDelaySeconds = 0f, LoadDelaySeconds = 0f };
        var outcomes = new List<bool>();
        client.InterstitialLoaded += _ => outcomes.Add(true);
        client.InterstitialFailed += (_, _) => outcomes.Add(false);
        client.Initialize(new MediationConfiguration());
        ads.Host.Step(2);
        for (var i = 0; i < 20; i++)
            client.RequestInterstitial("unit", string.Empty, string.Empty);
        ads.Host.Step(2);
        return outcomes;
    }
}
