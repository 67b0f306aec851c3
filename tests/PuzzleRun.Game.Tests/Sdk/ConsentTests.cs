/*
 * Tests the consent dialog and what hangs on its answer: stored status, service start, event
 * submission and the ledger. ConsentOn builds a fixture with consent handling enabled, and Start
 * launches the game on it. Tests then tap the dialog through scripted input or use GiveConsent,
 * and some withdraw again through TidewellGDPR. A status already in the store decides whether the
 * launch asks at all, so tests that begin with consent given write it before the start.
 */
using System.Diagnostics;
using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk;

public class ConsentTests
{
    /// <summary>
    /// The caller's configure runs last, so it can add to or override the two settings made here.
    /// </summary>
    private static PublisherFixture ConsentOn(IKeyValueStore? store = null, string? language = null, Action<TidewellSettings>? configure = null) =>
        new(s =>
        {
            s.GdprEnabled = true;
            s.GameAnalyticsInitOnStart = true;
            configure?.Invoke(s);
        }, store, language);

    /// <summary>
    /// Taps the middle of the button through the input system, so a disabled or covered button
    /// behaves as it would for a player. The steps afterwards give the press and release frames to
    /// be processed.
    /// </summary>
    private static void Tap(PublisherFixture f, UiButton button)
    {
        var input = (ScriptedInputSource)f.Host.System<InputSystem>().Source;
        input.Tap(button.ScreenRect.Center);
        f.Host.Step(3);
    }

    [Fact]
    public void OK_does_nothing_until_the_box_is_ticked_and_unticking_disables_it_again()
    {
        using var f = ConsentOn().Start();
        f.Host.StepSeconds(0.5f);
        var dialog = f.Dialog!;
        Assert.Equal(TidewellGDPRCanvas.ShowWindowState, dialog.CurrentWindowState);
        Assert.False(dialog.OkInteractable);

        Tap(f, dialog.OkButton!);
        // The key must be missing altogether: a tap on the disabled button may neither store a
        // refusal nor start the services.
        Assert.False(f.Host.Store.HasKey(TidewellGDPR.GDPR_STATUS_KEY));
        Assert.False(f.Initializer!.ServicesIsInitialized);

        Tap(f, dialog.AcceptButton!);
        Assert.True(dialog.IsAccepted);
        Assert.True(dialog.OkInteractable);
        // Each tap on the box toggles it: ticked after the first, clear after the second, ticked
        // again after the third. Only then does OK take effect.
        Tap(f, dialog.AcceptButton!);
        Assert.False(dialog.OkInteractable);
        Tap(f, dialog.OkButton!);
        Assert.False(f.Host.Store.HasKey(TidewellGDPR.GDPR_STATUS_KEY));

        Tap(f, dialog.AcceptButton!);
        Tap(f, dialog.OkButton!);
        Assert.Equal(1, f.Host.Store.GetInt(TidewellGDPR.GDPR_STATUS_KEY));
        Assert.True(f.Initializer.ServicesIsInitialized);
        Assert.NotEqual(TidewellGDPRCanvas.ShowWindowState, dialog.CurrentWindowState);
    }

    /// <summary>
    /// Portuguese has no text of its own and falls back to English. Only the beginning of the upper
    /// text is compared.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "Welcome to PuzzleRun!", "PuzzleRun Games and its partners")]
    [InlineData("de-DE", "Willkommen bei PuzzleRun!", "PuzzleRun Games und seine Partner")]
    [InlineData("pt-BR", "Welcome to PuzzleRun!", "PuzzleRun Games and its partners")]
    public void The_dialog_names_the_game_and_the_publisher_in_the_device_language(string culture, string title, string text)
    {
        using var f = ConsentOn(language: culture).Start();

        Assert.Equal(title, f.Dialog!.TitleText);
        Assert.StartsWith(text, f.Dialog.UpperText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://puzzlerun.example/privacy", true)]
    [InlineData("https://puzzlerun.example/privacy?a=1;rm -rf ~", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void The_privacy_link_opens_only_web_addresses_and_passes_them_as_one_argument(string url, bool opened)
    {
        using var f = ConsentOn(configure: s => s.PrivacyURL = url);
        var started = new List<ProcessStartInfo>();
        // Start requests are collected in the list and no browser is launched. The opener is
        // registered before the start so that the dialog uses it.
        f.Host.AddSystem(new UrlOpener(f.Host.Log, started.Add, "opener"));
        f.Start();

        f.Dialog!.OpenUrl_GUIAction();

        Assert.Equal(opened ? 1 : 0, started.Count);
        if (opened)
        {
            Assert.False(started[0].UseShellExecute);
            // The expected value is the normalized address, in which the spaces of the second case
            // are escaped. It stays one list element and no shell is involved, so the semicolon
            // does not split it into a second command.
            Assert.Equal([new Uri(url).AbsoluteUri], started[0].ArgumentList);
        }
    }

    [Fact]
    public void Withdrawing_in_the_main_scene_says_so_then_stops_submission_and_asks_again_and_OK_asks_for_the_banner_only()
    {
        var store = new InMemoryKeyValueStore();
        // Consent is already stored, so the launch passes the dialog and reaches the main scene,
        // where the client exists.
        store.SetInt(TidewellGDPR.GDPR_STATUS_KEY, 1);
        using var f = ConsentOn(store).Start();
        f.Host.StepUntil(() => f.InMainScene, maxFrames: 300);
        var client = f.Host.World.FindObjectOfType<GameAnalyticsClient>()!;

        TidewellGDPR.WithdrawConsent();

        Assert.Equal(0, store.GetInt(TidewellGDPR.GDPR_STATUS_KEY));
        Assert.False(client.EventSubmissionEnabled);
        // The withdrawal event is in the ledger although submission is now off, so it has to be
        // sent before submission stops. In the reverse order it would be lost.
        var last = f.Ledger.ReadLast(1).Single();
        Assert.Equal((ServiceNames.GameAnalytics, """{"event_id":"WithdrawGDPR"}"""), (last.Service, last.PayloadJson));
        Assert.False(f.Dialog!.IsAccepted);
        Assert.False(f.Dialog.OkInteractable);

        f.GiveConsent();

        Assert.Equal(1, store.GetInt(TidewellGDPR.GDPR_STATUS_KEY));
        Assert.True(client.EventSubmissionEnabled);
        Assert.Equal("""{"event_id":"AcceptGDPR"}""", f.Ledger.ReadLast(1).Single().PayloadJson);
        // Renewed consent in the main scene asks for one banner. The services were started at
        // launch, and the single log line shows that they are not started again.
        Assert.Equal(1, f.BannerRequests);
        Assert.Equal(1, f.CountLogged("[TWS] Initialize Services"));
    }

    [Fact]
    public void A_raised_consent_version_asks_again_and_OK_stores_the_new_version()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(TidewellGDPR.GDPR_STATUS_KEY, 1);
        // The stored status is the version the player agreed to. Here 1 is below the target of 2,
        // so the dialog returns, and OK stores the target, not a plain 1.
        store.SetInt(TidewellGDPR.GDPR_TARGET_KEY, 2);
        using var f = ConsentOn(store).Start();

        Assert.NotNull(f.Dialog);
        f.GiveConsent();

        Assert.Equal(2, store.GetInt(TidewellGDPR.GDPR_STATUS_KEY));
    }

    [Fact]
    public void Showing_the_dialog_while_it_is_appearing_does_not_restart_its_animation()
    {
        using var f = ConsentOn().Start();
        var animator = f.Dialog!.GetComponent<Animator>()!;
        f.Host.StepSeconds(0.1f);
        // The position after 0.1 seconds is the mark to beat: a restarted animation would fall
        // back towards zero, a continuing one moves past it.
        var shownFor = animator.NormalizedTime;

        TidewellGDPR.ShowGDPR();
        f.Host.Step();

        Assert.Equal(TidewellGDPRCanvas.ShowWindowState, animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > shownFor);
        Assert.Single(f.Host.World.FindObjectsOfType<TidewellGDPRCanvas>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_withdraw_button_shows_only_with_consent_handling_on(bool consentHandling)
    {
        using var f = new PublisherFixture(s => s.GdprEnabled = consentHandling).Start();
        var button = f.Host.World.CreateObject("Withdraw").AddComponent<ConsentWithdrawButton>();
        f.Host.Step();

        Assert.Equal(consentHandling, button.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_consent_given_no_report_reaches_any_service_and_no_ledger_is_written()
    {
        using var f = ConsentOn(configure: s =>
        {
            s.GameAnalyticsABTestingEnabled = true;
            s.Dev2DevEnabled = true;
            s.Dev2DevAndroidKey = PublisherFixture.DevToDevKey;
            s.Dev2DevAndroidSecret = PublisherFixture.DevToDevSecret;
            s.AppsFlyerInitOnAwake = true;
            s.FacebookInitOnAwake = true;
            s.TenjinInitOnAwake = true;
        }).Start();
        // The dialog stays unanswered for five seconds, which gives any service that starts
        // without waiting for consent time to write something.
        f.Host.StepSeconds(5f);
        TidewellAbTestManager.ActiveCohort = PublisherFixture.Cohort("Control", 0);

        PlayAndReport();

        Assert.Empty(f.Ledger.ReadAll());
        Assert.False(File.Exists(f.Ledger.FilePath));
    }

    [Fact]
    public void After_a_withdrawal_nothing_more_is_recorded()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(TidewellGDPR.GDPR_STATUS_KEY, 1);
        using var f = ConsentOn(store, configure: s =>
        {
            s.Dev2DevEnabled = true;
            s.Dev2DevAndroidKey = PublisherFixture.DevToDevKey;
            s.Dev2DevAndroidSecret = PublisherFixture.DevToDevSecret;
        }).Start();
        PlayAndReport();
        // All three services have to record before the withdrawal, or the unchanged count later
        // would prove nothing. Sorting makes the comparison independent of the order of writing.
        Assert.Equal([ServiceNames.AppMetrica, ServiceNames.DevToDev, ServiceNames.GameAnalytics],
            f.Ledger.ReadAll().Select(e => e.Service).Distinct().Order());

        TidewellGDPR.WithdrawConsent();
        // Counted after the withdrawal, because that writes an event of its own. The extra second
        // further down lets delayed reports show up too.
        var recorded = f.Ledger.ReadAll().Count;
        PlayAndReport();
        f.Host.StepSeconds(1f);

        Assert.Equal(recorded, f.Ledger.ReadAll().Count);
        Assert.Equal("""{"event_id":"WithdrawGDPR"}""", f.Ledger.ReadLast(1).Single().PayloadJson);
    }

    /// <summary>
    /// Sends one report of every kind used here, a won level, a lost level, an advertisement and a
    /// cohort, so that silence afterwards covers them all.
    /// </summary>
    private static void PlayAndReport()
    {
        TidewellAnalytics.StartLevel(1);
        TidewellAnalytics.EndLevel(1, 3, true, 4, 100, LevelResult.win, null);
        TidewellAnalytics.StartLevel(2);
        TidewellAnalytics.EndLevel(2, 0, false, 2, 30, LevelResult.lose, null);
        TidewellAnalytics.AdShow(PuzzleRun.Game.Sdk.Ads.AdsType.Interstitial, PuzzleRun.Game.Sdk.Ads.AdsPlacement.after_level, "undefined");
        TidewellAnalytics.SendToAnalytics("control");
    }
}
