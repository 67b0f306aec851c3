/*
 * Follows the publisher start-up from consent through services and cohort choice to the loading
 * screen and the main scene. Each test configures a PublisherFixture, calls Start, and then either
 * asserts at once, which proves the work happened during creation, or steps the host to let time
 * pass. Consent and remote configuration are the two points where the chain may pause; cohort
 * choice comes after both, and the loading screen after the cohort. Services and cohort are read
 * through static members, so settings, stored values and client factories must be in place before
 * Start.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk;

public class StartupTests
{
    [Fact]
    public void Without_consent_handling_the_services_start_in_order_during_creation_and_no_dialog_is_loaded()
    {
        using var f = new PublisherFixture(s =>
        {
            s.GameAnalyticsInitOnStart = true;
            s.Dev2DevEnabled = true;
            s.Dev2DevAndroidKey = PublisherFixture.DevToDevKey;
            s.Dev2DevAndroidSecret = PublisherFixture.DevToDevSecret;
            s.DelayAfterLastInterstitialAds = 40;
            s.DelayAfterAppLaunch = 25;
        }).Start();

        // No frame has been stepped since Start, so everything asserted here was done
        // synchronously.
        Assert.True(f.Initializer!.ServicesIsInitialized);
        Assert.Null(f.Dialog);
        Assert.True(GameAnalyticsSDKService.IsInitialized);
        Assert.True(DevToDevWrapper.IsInitialized);
        Assert.Equal((40, 25), (TidewellAdsManager.DelayAfterLastInterstitialAds, TidewellAdsManager.DelayAfterAppLaunch));
        Assert.Equal("Control", TidewellAbTestManager.ActiveCohort?.CohortName);
        Assert.NotNull(f.LoaderCanvas);
        string[] order = ["TidewellSDK Initialization", "[TWS] Initialize Services", "[TWS] GA enabled", "[TWS] Remote GA ABTesting disabled",
            "[TWS] Initialize cohort", "Active Cohort -> 0 - Control", "[TWS] Initialized cohort Control", "[TWS] Load main scene"];
        var messages = f.Log.Entries.Select(e => e.Message).ToList();
        // FindIndex gives the first exact match, and other lines may lie between the expected
        // ones. Missing texts give -1 and are ruled out first, since a leading -1 would still
        // count as sorted.
        var positions = order.Select(text => messages.FindIndex(m => m == text)).ToArray();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
    }

    /// <summary>
    /// A missing accepted version counts as below the target. With no stored target, 1 is enough
    /// and 0 is not, so the default target is 1.
    /// </summary>
    [Theory]
    [InlineData(1, null, false)]
    [InlineData(2, 2, false)]
    [InlineData(null, null, true)]
    [InlineData(0, null, true)]
    [InlineData(1, 2, true)]
    public void With_consent_handling_the_dialog_shows_exactly_when_the_accepted_version_is_below_the_target(int? accepted, int? target, bool dialog)
    {
        // The store is filled before the fixture starts, as a previous launch would have left it.
        // A null case leaves its key absent instead of writing 0.
        var store = new InMemoryKeyValueStore();
        if (accepted is { } a)
            store.SetInt(TidewellGDPR.GDPR_STATUS_KEY, a);
        if (target is { } t)
            store.SetInt(TidewellGDPR.GDPR_TARGET_KEY, t);
        using var f = new PublisherFixture(s => s.GdprEnabled = true, store).Start();

        Assert.Equal(dialog, f.Dialog is not null);
        // Services, cohort and loading screen move together: all present without the dialog, all
        // absent while it is open.
        Assert.Equal(!dialog, f.Initializer!.ServicesIsInitialized);
        Assert.Equal(!dialog, TidewellAbTestManager.ActiveCohort is not null);
        Assert.Equal(!dialog, f.LoaderCanvas is not null);
    }

    [Fact]
    public void Pending_consent_holds_everything_until_OK_then_continues_as_the_direct_path_does()
    {
        using var f = new PublisherFixture(s =>
        {
            s.GdprEnabled = true;
            s.GameAnalyticsInitOnStart = true;
            s.FacebookInitOnAwake = true;
        }).Start();
        // Three seconds of frames show that the hold lasts, not merely that nothing happened
        // during creation.
        f.Host.StepSeconds(3f);

        Assert.False(f.Initializer!.ServicesIsInitialized);
        Assert.False(GameAnalyticsSDKService.IsInitialized);
        Assert.False(FacebookService.IsInitialized);
        Assert.Null(TidewellAbTestManager.ActiveCohort);
        Assert.Null(f.LoaderCanvas);
        Assert.False(f.InMainScene);

        f.GiveConsent();

        Assert.Equal(1, f.Host.Store.GetInt(TidewellGDPR.GDPR_STATUS_KEY));
        Assert.True(GameAnalyticsSDKService.IsInitialized);
        Assert.True(FacebookService.IsInitialized);
        Assert.Equal("Control", TidewellAbTestManager.ActiveCohort?.CohortName);
        Assert.Equal(0, f.BannerRequests);
        f.Host.StepUntil(() => f.InMainScene, maxFrames: 300);
        // Counted after the main scene is reached, so a second run of the services anywhere on the
        // way would show up.
        Assert.Equal(1, f.CountLogged("[TWS] Initialize Services"));
    }

    [Fact]
    public void Remote_testing_waits_for_the_first_remote_configuration_and_ignores_a_second_one()
    {
        using var f = new PublisherFixture(s =>
        {
            s.GameAnalyticsInitOnStart = true;
            s.GameAnalyticsABTestingEnabled = true;
        });
        // Written before Start so that the first delivery already carries this cohort.
        f.WriteRemoteConfig("""{ "cohort": "CoinsRush" }""");
        f.Start();

        Assert.Null(TidewellAbTestManager.ActiveCohort);
        Assert.Null(f.LoaderCanvas);
        Assert.Equal(2, f.CountLogged("GA enabled") + f.CountLogged("Init GA ABTesting enabled"));

        f.Host.StepUntil(() => TidewellAbTestManager.ActiveCohort is not null, maxFrames: 120);
        Assert.Equal("CoinsRush", TidewellAbTestManager.ActiveCohort!.CohortName);
        // A cohort chosen by the remote configuration is saved; the time-out and default paths
        // leave this key unset.
        Assert.Equal("CoinsRush", f.Host.Store.GetString(TidewellAbTestManager.COHORT_KEY));
        var canvas = f.LoaderCanvas;
        Assert.NotNull(canvas);

        f.WriteRemoteConfig("""{ "cohort": "KeysHunt" }""");
        // Delivers the changed configuration by hand. The cohort, the single loading canvas and
        // the single log line below show that the choice is not made again.
        f.Host.World.FindObjectOfType<GameAnalyticsClient>()!.DeliverRemoteConfigs();

        Assert.Equal("CoinsRush", TidewellAbTestManager.ActiveCohort!.CohortName);
        Assert.Single(f.Host.World.FindObjectsOfType<SceneLoaderCanvas>());
        Assert.Equal(1, f.CountLogged("[TWS] Initialize cohort"));
    }

    [Fact]
    public void A_remote_configuration_that_never_arrives_runs_the_control_cohort_after_the_time_out_without_saving()
    {
        using var f = new PublisherFixture(s =>
        {
            s.GameAnalyticsInitOnStart = true;
            s.GameAnalyticsABTestingEnabled = true;
        }, remoteConfigReachable: false);
        // The file exists but the fixture makes it unreachable, so Control can only come from the
        // time-out.
        f.WriteRemoteConfig("""{ "cohort": "CoinsRush" }""");
        f.Start();
        var timeout = f.Initializer!.RemoteConfigTimeoutSeconds;

        // The two steps bracket the limit: 0.2 s before it nothing is chosen, and 0.4 s later,
        // about 0.2 s past it, the fallback has run.
        f.Host.StepSeconds(timeout - 0.2f);
        Assert.Null(TidewellAbTestManager.ActiveCohort);

        f.Host.StepSeconds(0.4f);
        Assert.Equal("Control", TidewellAbTestManager.ActiveCohort?.CohortName);
        Assert.False(f.Host.Store.HasKey(TidewellAbTestManager.COHORT_KEY));
        Assert.True(f.Logged(LogLevel.Warning, "Remote configuration did not arrive"));
        Assert.True(ServicesInitializer.MainLoaded);
    }

    [Fact]
    public void With_the_main_analytics_service_off_the_cohort_is_chosen_during_creation_from_the_default()
    {
        using var f = new PublisherFixture();
        // A remote cohort is on offer, but with the analytics service off it is not consulted and
        // Control is taken without waiting.
        f.WriteRemoteConfig("""{ "cohort": "CoinsRush" }""");
        f.Start();

        Assert.Equal("Control", TidewellAbTestManager.ActiveCohort?.CohortName);
        Assert.True(f.Logged(LogLevel.Info, "[TWS] GA disabled"));
        Assert.False(f.Host.Store.HasKey(TidewellAbTestManager.COHORT_KEY));
    }

    [Fact]
    public void With_the_preloader_switch_off_the_cohort_is_chosen_but_no_loading_screen_or_scene_load_follows()
    {
        using var f = new PublisherFixture(s => s.PreloaderSceneEnabled = false).Start();
        f.Host.StepSeconds(3f);

        Assert.NotNull(TidewellAbTestManager.ActiveCohort);
        Assert.Null(f.LoaderCanvas);
        Assert.False(f.InMainScene);
        // MainLoaded is true although the main scene was not entered, so it marks the end of the
        // start-up chain and not the current scene.
        Assert.True(ServicesInitializer.MainLoaded);
    }

    [Fact]
    public void The_loading_screen_waits_its_delay_then_fills_its_bar_with_the_load_and_reads_one_when_done()
    {
        using var f = new PublisherFixture().Start();
        var canvas = f.LoaderCanvas!;
        // Kept through the swap so the bar can be read after the load has finished.
        f.Host.World.DontDestroyOnLoad(canvas.GameObject);

        // Stops 0.05 s short of the delay, when no load may have been requested and the bar must
        // still be empty.
        f.Host.StepSeconds(canvas.Delay - 0.05f);
        Assert.Null(canvas.LoadingOperation);
        Assert.Equal(0f, canvas.ProgressBar!.FillAmount);

        var requestedAfter = f.Host.Clock.Time;
        f.Host.StepUntil(() => canvas.LoadingOperation is not null, maxFrames: 10);
        Assert.InRange(f.Host.Clock.Time - requestedAfter, 0.0, 0.1);
        var operation = canvas.LoadingOperation!;
        Assert.Equal("main_scene", operation.SceneName);
        f.Host.Step();
        Assert.False(operation.IsDone);
        // After one more frame the load is under way, so the bar must be strictly between empty
        // and full.
        Assert.InRange(canvas.ProgressBar.FillAmount, 0.01f, 0.99f);

        // The bar as drawn each frame; a scene swap comes at the end of its frame, after the drawing.
        var fills = new List<float>();
        // The condition also samples the bar each time it is evaluated, which builds the history
        // checked below.
        f.Host.StepUntil(() =>
        {
            fills.Add(canvas.ProgressBar.FillAmount);
            return f.InMainScene;
        }, maxFrames: 60);
        f.Host.Step();
        Assert.True(f.InMainScene);
        Assert.Equal(1f, canvas.ProgressBar.FillAmount);
        // The bar never goes back, is drawn full in the frame the loading screen goes, and fills on its way there.
        Assert.Equal(fills.OrderBy(x => x), fills);
        Assert.Equal(1f, fills[^1]);
        // At least two partial readings are required, because a jump from 0 straight to 1 would
        // pass the order check.
        Assert.True(fills.Count(x => x > 0f && x < 1f) >= 2, $"the bar read {string.Join(", ", fills)}");
    }

    [Fact]
    public void The_loading_screen_goes_with_the_preloader_while_the_start_up_survives_the_switch()
    {
        using var f = new PublisherFixture().Start();
        f.Host.StepUntil(() => f.InMainScene, maxFrames: 200);
        f.Host.Step();

        Assert.Null(f.LoaderCanvas);
        Assert.NotNull(f.Host.World.Find("MainSceneMarker"));
        // The initializer is the same instance after the scene switch, while the canvas, left
        // unprotected here, is gone.
        Assert.Same(f.Initializer, ServicesInitializer.Instance);
    }

    [Fact]
    public void An_empty_cohort_list_is_reported_and_keeps_the_preloader_without_crashing()
    {
        using var f = new PublisherFixture(s => s.Cohorts = []).Start();
        // Two seconds of frames without an exception show that the missing cohort stops the chain
        // at the preloader instead of failing later.
        f.Host.StepSeconds(2f);

        Assert.True(f.Logged(LogLevel.Error, "No cohort is set up"));
        Assert.Null(TidewellAbTestManager.ActiveCohort);
        Assert.Null(f.LoaderCanvas);
        Assert.False(f.InMainScene);
    }

    [Fact]
    public void A_failing_attribution_client_is_logged_and_the_start_up_carries_on()
    {
        using var f = new PublisherFixture(s => s.AppsFlyerInitOnAwake = true);
        // The factory is static and is used during Start, so it is replaced after the fixture is
        // built and before it starts.
        AppsFlyerService.ClientFactory = () => throw new InvalidOperationException("client missing");
        f.Start();

        Assert.True(f.Logged(LogLevel.Warning, "[TWS] [ERROR] AppsFlyerService: FAIL"));
        Assert.False(AppsFlyerService.IsInitialized);
        Assert.NotNull(TidewellAbTestManager.ActiveCohort);
    }

    [Fact]
    public void Credentials_reach_no_log_line_and_no_ledger_entry()
    {
        using var f = new PublisherFixture(s =>
        {
            s.AppsFlyerInitOnAwake = true;
            s.AppsFlyerDevKey = PublisherFixture.DevKey;
            s.Dev2DevEnabled = true;
            s.Dev2DevDebugLogEnabled = true;
            s.Dev2DevAndroidKey = PublisherFixture.DevToDevKey;
            s.Dev2DevAndroidSecret = PublisherFixture.DevToDevSecret;
        }).Start();
        // Produces analytics traffic, so that the ledger has payloads to search.
        TidewellAnalytics.StartLevel(1);

        Assert.True(AppsFlyerService.IsInitialized);
        Assert.True(DevToDevWrapper.IsInitialized);
        string[] secrets = [PublisherFixture.DevKey, PublisherFixture.DevToDevKey, PublisherFixture.DevToDevSecret];
        var texts = f.Log.Entries.Select(e => e.Message).Concat(f.Ledger.ReadAll().Select(e => e.PayloadJson)).ToList();
        // An empty ledger would make the search below pass without checking anything; the two
        // IsInitialized checks likewise prove that the keys were really used.
        Assert.NotEmpty(f.Ledger.ReadAll());
        foreach (var secret in secrets)
            Assert.DoesNotContain(texts, t => t.Contains(secret, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(CheckingCases))]
    public void Checking_the_settings_reports_each_cohort_fault(string[] names, string[] errors, string summary)
    {
        using var f = new PublisherFixture();
        var settings = new TidewellSettings { Cohorts = [.. names.Select((n, i) => PublisherFixture.Cohort(n, i))] };

        var count = settings.CheckingSettings();

        // Compares the whole list in order, so an extra or missing error fails as well. The
        // returned count must agree with it.
        Assert.Equal(errors, f.Log.Messages(LogLevel.Error));
        Assert.Equal(errors.Length, count);
        Assert.True(f.Log.Contains(errors.Length > 0 ? LogLevel.Warning : LogLevel.Info, summary));
    }

    /// <summary>
    /// Each duplicate reports itself, so two entries named B give two errors. The first name only
    /// has to contain Control, as "Control A" does, and a Control further down does not make up for
    /// a wrong first entry. The uniqueness check ignores case, which is why "control2" clashes with
    /// "Control".
    /// </summary>
    public static TheoryData<string[], string[], string> CheckingCases => new()
    {
        { ["Control A"], [], "Checking done! Errors not found" },
        { ["Control", "B", "B"], ["[CRITICAL_ERROR] B contains duplicates 2", "[CRITICAL_ERROR] B contains duplicates 2"], "Checking done! Errors: 2" },
        { [], ["[CRITICAL_ERROR] Cohort must be setup at least 1 element"], "Checking done! Errors: 1" },
        { ["Main", "CONTROL"], ["[CRITICAL_ERROR] Cohort[0] must be contains 'Control'"], "Checking done! Errors: 1" },
        { ["Control", "control2"], ["[CRITICAL_ERROR] 'Control' must be only one"], "Checking done! Errors: 1" },
    };
}
