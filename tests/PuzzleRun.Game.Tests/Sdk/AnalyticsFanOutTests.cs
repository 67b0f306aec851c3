/*
 * Follows level, cohort, advertisement and consent reports from TidewellAnalytics to the analytics
 * services and reads them back from the ledger. Each ledger entry carries a service name, an event
 * name and a JSON payload, so a test can compare what one call became for each service. AppMetrica
 * comes with the fixture unless it is switched off, while GameAnalytics and DevToDev record only
 * after they have been initialized. The cohort tests also depend on the key-value store and on the
 * static ActiveCohort, which they set before reporting.
 */
using System.Text.Json;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk;

public class AnalyticsFanOutTests
{
    /// <summary>The three analytics services started by hand, without the start-up.</summary>
    private static PublisherFixture WithServices(IKeyValueStore? store = null)
    {
        // A store passed in can be filled beforehand, which lets a test begin as if an earlier
        // launch had left values behind.
        var f = new PublisherFixture(store: store);
        GameAnalyticsSDKService.Initialize();
        DevToDevWrapper.Initialize(PublisherFixture.DevToDevKey, PublisherFixture.DevToDevSecret, false, null);
        return f;
    }

    private static JsonElement Payload(LedgerEntry entry) => JsonDocument.Parse(entry.PayloadJson).RootElement;

    [Fact]
    public void With_no_service_started_level_reports_reach_nothing_and_log_nothing()
    {
        using var f = new PublisherFixture(withAppMetrica: false);
        // Building the fixture may log, so the log is emptied first and the check below judges
        // only the two report calls.
        f.Log.Clear();

        TidewellAnalytics.StartLevel(4);
        TidewellAnalytics.EndLevel(4, 10, true, 12, 100, LevelResult.win, null);

        Assert.Empty(f.Ledger.ReadAll());
        Assert.Empty(f.Log.Entries);
        // The ledger file appears with the first record, so a missing file shows that nothing was
        // written, and that reading did not create it either.
        Assert.False(File.Exists(f.Ledger.FilePath));
    }

    [Fact]
    public void A_level_start_and_end_reach_each_service_in_its_own_shape()
    {
        using var f = WithServices();

        TidewellAnalytics.StartLevel(3);
        // The arguments spread out over the services: 42 becomes the GameAnalytics score, false
        // becomes Fail there and success false for DevToDev, and 17 and 60 become AppMetrica's
        // time and progress.
        TidewellAnalytics.EndLevel(3, 42, false, 17, 60, LevelResult.lose, null);

        var ga = f.Ledger.ReadAll(ServiceNames.GameAnalytics);
        Assert.Equal(["progression", "progression"], ga.Select(e => e.EventName));
        Assert.Equal(("Start", "Level 3"), (Payload(ga[0]).GetProperty("status").GetString(), Payload(ga[0]).GetProperty("progression01").GetString()));
        Assert.Equal(("Fail", 42), (Payload(ga[1]).GetProperty("status").GetString(), Payload(ga[1]).GetProperty("score").GetInt32()));
        var d2d = f.Ledger.ReadAll(ServiceNames.DevToDev);
        Assert.Equal(["progression_start", "progression_end"], d2d.Select(e => e.EventName));
        Assert.False(Payload(d2d[1]).GetProperty("success").GetBoolean());
        var metrica = f.Ledger.ReadAll(ServiceNames.AppMetrica);
        Assert.Equal("""{"level":3}""", metrica[0].PayloadJson);
        Assert.Equal("""{"level":3,"result":"lose","time":17,"progress":60}""", metrica[1].PayloadJson);
        // Nothing may remain in the client's buffer, so both reports have been passed on and not
        // just queued.
        Assert.Equal(0, f.AppMetrica!.BufferedCount);
        Assert.True(f.Logged(LogLevel.Info, "[TWS] [DEVICE] GA.ProgressionStartEvent level=Level 3"));
        // The reason was null, so the logged line ends straight after the equals sign.
        Assert.True(f.Logged(LogLevel.Info, "[TWS] [DEVICE] GA.ProgressionFinishWithReasonEvent progressionStatus=Fail level=Level 3 score=42 reason="));
    }

    [Fact]
    public void A_level_end_without_a_start_skips_the_service_that_needs_an_open_level()
    {
        using var f = WithServices();

        // DevToDev ties an end to a level opened by StartLevel and stays silent without one. The
        // other two accept an end on its own.
        TidewellAnalytics.EndLevel(2, 5, true, 9, 100, LevelResult.win, null);

        Assert.Single(f.Ledger.ReadAll(ServiceNames.GameAnalytics));
        Assert.Single(f.Ledger.ReadAll(ServiceNames.AppMetrica));
        Assert.Empty(f.Ledger.ReadAll(ServiceNames.DevToDev));
    }

    [Fact]
    public void A_reason_becomes_the_second_progression_level()
    {
        using var f = WithServices();

        // This goes straight to the GameAnalytics service, past the fan-out, so only its own
        // mapping is tested: true gives Complete and the reason lands in progression02.
        GameAnalyticsSDKService.SendFinishLevel("Level 1", 3, true, "skip");

        var payload = Payload(f.Ledger.ReadAll(ServiceNames.GameAnalytics).Single());
        Assert.Equal(("Complete", "skip"), (payload.GetProperty("status").GetString(), payload.GetProperty("progression02").GetString()));
    }

    [Fact]
    public void The_game_reports_a_win_with_full_progress_and_a_left_level_as_leave()
    {
        using var g = new GameFixture();
        g.Host.World.CreateObject("AppMetrica").AddComponent<AppMetricaClient>();
        // The services are started before the game so that they already listen when the first
        // level begins.
        GameAnalyticsSDKService.Initialize();
        g.Started();
        var ledger = g.Host.System<AnalyticsLedger>();

        g.Manager.StartGame();
        g.Manager.UpdateLevelProgress(40);
        // The 2.5 seconds are reported as 2, with the fraction dropped. The win also replaces the
        // progress of 40 with 100.
        g.Host.StepSeconds(2.5f);
        g.Manager.LevelCompleted(false, false);
        g.Manager.StartGame();
        g.Manager.UpdateLevelProgress(30);
        // Pausing and resuming in the middle of a level must not end it, or the list below would
        // hold a third finish.
        g.Host.SetApplicationPaused(true);
        g.Host.SetApplicationPaused(false);
        g.Manager.LeaveLevel();

        var finishes = ledger.ReadAll(ServiceNames.AppMetrica).Where(e => e.EventName == "level_finish").Select(e => e.PayloadJson).ToList();
        Assert.Equal(
        [
            """{"level":1,"result":"win","time":2,"progress":100}""",
            """{"level":2,"result":"leave","time":0,"progress":30}""",
        ], finishes);
    }

    [Theory]
    [InlineData("Control", false, true)]
    [InlineData("", false, false)]
    [InlineData("Control", true, false)]
    public void The_cohort_is_reported_once_stored_only_on_a_first_launch_with_a_name(string cohortName, bool savedLevel, bool reported)
    {
        var store = new InMemoryKeyValueStore();
        // A saved level marks a player who was there before this launch, and such a player's
        // cohort is not reported.
        if (savedLevel)
            store.SetInt(GameManager.CURRENT_LEVEL, 5);
        using var f = WithServices(store);
        TidewellAbTestManager.ActiveCohort = PublisherFixture.Cohort(cohortName, 0);

        TidewellAnalytics.SendPlayerCohortToAnalytics();

        // The key is written only together with a report, so an unnamed cohort or a returning
        // player leaves the store without it.
        Assert.Equal(reported, store.HasKey(TidewellAnalytics.PLAYER_COHORT_SENDED));
        var events = f.Ledger.ReadAll(ServiceNames.GameAnalytics);
        Assert.Equal(reported ? ["design", "custom_dimension01"] : [], events.Select(e => e.EventName));
        // The name is lowered on the way out: Control is sent as control.
        if (reported)
            Assert.Equal("PlayerCohort:control", Payload(events[0]).GetProperty("event_id").GetString());
    }

    [Fact]
    public void The_stored_cohort_is_sent_again_on_later_launches_even_after_the_active_one_changed()
    {
        var store = new InMemoryKeyValueStore();
        // The stored name stands for a report from an earlier launch. It wins over the active
        // KeysHunt, since the player has to stay in the group first reported.
        store.SetString(TidewellAnalytics.PLAYER_COHORT_SENDED, "coinsrush");
        using var f = WithServices(store);
        TidewellAbTestManager.ActiveCohort = PublisherFixture.Cohort("KeysHunt", 2);

        TidewellAnalytics.SendPlayerCohortToAnalytics();

        Assert.Equal("PlayerCohort:coinsrush", Payload(f.Ledger.ReadAll(ServiceNames.GameAnalytics)[0]).GetProperty("event_id").GetString());
        // The line mixes two sources: the name comes from the store, the 2 is the index of the
        // active cohort.
        Assert.True(f.Logged(LogLevel.Info, "[EDITOR] Send cohort coinsrush - 2"));
    }

    [Theory]
    [InlineData(AdsProvider.MoPub, AdsType.Rewarded, new[] { "resource" })]
    [InlineData(AdsProvider.MoPub, AdsType.Banner, new string[0])]
    [InlineData(AdsProvider.IronSource, AdsType.Interstitial, new[] { "resource", "ad" })]
    [InlineData(AdsProvider.IronSource, AdsType.Banner, new[] { "ad" })]
    public void Shown_ads_give_resource_events_for_full_screen_ads_and_ad_events_except_under_the_first_provider(
        AdsProvider provider, AdsType type, string[] expected)
    {
        using var f = WithServices();
        var cohort = PublisherFixture.Cohort("Control", 0);
        // The provider is read from the active cohort's preset, so it has to be set there to
        // choose which events are sent.
        cohort.MainPreset.CurrentAdsProvider = provider;
        TidewellAbTestManager.ActiveCohort = cohort;

        TidewellAnalytics.AdShow(type, AdsPlacement.keys, "undefined");

        var events = f.Ledger.ReadAll(ServiceNames.GameAnalytics);
        Assert.Equal(expected, events.Select(e => e.EventName));
        // When both events are sent the resource event comes first, hence index 0. The
        // advertisement type becomes the currency, and the placement fills both item fields.
        if (expected.Contains("resource"))
            Assert.Equal($$"""{"flow_type":"Source","currency":"{{type}}","amount":1,"item_type":"keys","item_id":"keys"}""", events[0].PayloadJson);
    }

    [Fact]
    public void A_withdrawal_before_the_service_starts_leaves_only_the_pending_flag_and_the_start_sends_nothing()
    {
        using var f = new PublisherFixture();
        TidewellGDPR.GDPREnabled = true;
        TidewellGDPR.Initialize();

        // Consent handling is running but GameAnalytics is not, so the withdrawal can only be
        // remembered as pending.
        TidewellAnalytics.WithdrawGDPR();
        Assert.True(f.Logged(LogLevel.Info, "[TWS] Service not init. Setup delayed sending after was init"));

        GameAnalyticsSDKService.Initialize();
        var client = f.Host.World.FindObjectOfType<GameAnalyticsClient>()!;
        // The later start has to honour the pending withdrawal by leaving submission off, and it
        // must not send the withdrawal as an event.
        Assert.False(client.EventSubmissionEnabled);
        Assert.Empty(f.Ledger.ReadAll());
        Assert.False(f.Logged(LogLevel.Info, "Send custom event after init"));
    }

    [Fact]
    public void A_failing_client_is_logged_with_its_fixed_text_and_the_other_services_still_get_the_report()
    {
        using var f = new PublisherFixture();
        // The factory is replaced before Initialize so that the wrapper works with the throwing
        // client.
        DevToDevWrapper.ClientFactory = () => new ThrowingDevToDevClient();
        DevToDevWrapper.Initialize("key", "secret", false, null);
        GameAnalyticsSDKService.Initialize();

        TidewellAnalytics.StartLevel(1);

        // The failure is caught for each service separately. If it escaped StartLevel, the test
        // would fail here, and if it ended the fan-out early, one of the two entries below could
        // be missing.
        Assert.True(f.Logged(LogLevel.Warning, "[TWS] [ERROR] Error sending StartLevelAnalytics"));
        Assert.Single(f.Ledger.ReadAll(ServiceNames.GameAnalytics));
        Assert.Single(f.Ledger.ReadAll(ServiceNames.AppMetrica));
    }
}
