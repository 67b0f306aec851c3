/*
 * Plays the daily reward calendar and the accumulation bar through a headless host, with scripted
 * taps in place of a player. Each test starts with Launch, which builds a host on the shared
 * profile folder, steps past consent and returns once the main scene is active. Restart stops that
 * host and launches another on the same folder and clock, so saved progress and elapsed time carry
 * over while the log and input are new. The tests then step frames, tap buttons found by path, and
 * compare GameManager's values with the keys in the store. GameManager.Instance is static, so it
 * has to be read again after a restart.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game's daily calendar and accumulation offer, played by taps over restarts of one profile.</summary>
public sealed class DailyRewardsGameTests : IDisposable
{
    /// <summary>
    /// The profile folder outlives a single host; that is what lets a restart find the earlier
    /// claim.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-daily-");
    /// <summary>
    /// Time moves just when a test advances it, so the gap between two launches is exact.
    /// </summary>
    private readonly ManualDateTimeSource _clock = new(new DateTime(2026, 3, 10, 9, 0, 0));
    private MemoryLogSink _log = new();
    private ScriptedInputSource _input = new();
    private HeadlessHost? _host;

    /// <summary>
    /// The host goes first because its store works inside the folder that is deleted last.
    /// EnabledLogs is static and would otherwise carry its value into whatever runs next in the
    /// process.
    /// </summary>
    public void Dispose()
    {
        Stop();
        SdkLogger.EnabledLogs = true;
        _data.Delete(recursive: true);
    }

    [Fact]
    public void A_new_profile_claims_at_once_a_restart_keeps_the_calendar_and_a_day_later_the_next_day_pays()
    {
        var host = Launch(cohort: null);
        var gui = DailySteps.WaitForOpenWindow(host);
        var window = gui.DailiesWindow!;
        Assert.True(window.OneButtonGroup!.ActiveSelf, "Control shows no advertisements, so its coin days take the single button.");

        DailySteps.Tap(host, _input, Button(window, "OneButton/ClaimOne"));

        var manager = GameManager.Instance!;
        // Day one pays 50 coins, and the saved day moves on to 2, the next one to claim.
        Assert.Equal((50, 2), (manager.CoinsCount, host.Store.GetInt("cday")));
        Assert.True(window.CounterGroup!.ActiveSelf);
        Assert.StartsWith("NEW IN 2", window.Counter!.Text, StringComparison.Ordinal);
        DailySteps.Tap(host, _input, Button(window, "Counter/Ok"));
        host.StepUntil(() => gui.DailiesAnimator!.IsInState(WindowRules.IDLE_WINDOW_STATE), maxFrames: 120);

        // 09:00 plus 23 hours is 08:00 the next morning, one hour short of a full day since the
        // claim.
        _clock.Advance(TimeSpan.FromHours(23));
        host = Restart(cohort: null);
        manager = GameManager.Instance!;
        // Gives the window 60 frames in which it could open, so that finding it closed below means
        // something.
        host.Step(60);
        // The clock minus 23 hours is the moment of the claim: a launch that pays nothing must
        // leave the last reward time alone, or the wait would start over.
        Assert.Equal((2, 50, _clock.Now.AddHours(-23)), (manager.CurrentDay, manager.CoinsCount, manager.LastDailyReward));
        Assert.False(host.World.FindObjectOfType<GuiController>()!.DailiesAnimator!.IsInState(WindowRules.SHOW_WINDOW_STATE));

        // This completes 24 hours since the claim, the point at which day two becomes payable.
        _clock.Advance(TimeSpan.FromHours(1));
        host = Restart(cohort: null);
        gui = DailySteps.WaitForOpenWindow(host);
        Assert.True(gui.DailiesWindow!.Days[1].ActiveDayBG!.ActiveSelf);
        Assert.Equal(DailyDayController.PastDayAlpha, gui.DailiesWindow.Days[0].Canvas!.Alpha);
        DailySteps.Tap(host, _input, Button(gui.DailiesWindow, "OneButton/ClaimOne"));

        // Day two adds 75 to the 50 already saved, giving 125, and the day moves on to 3.
        Assert.Equal((125, 3), (GameManager.Instance!.CoinsCount, host.Store.GetInt("cday")));
        // Covers the last launch, since Restart swaps in a new sink.
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_multiplied_claim_pays_three_times_the_day_after_the_rewarded_advertisement_is_closed()
    {
        var host = Launch("CoinsRush");
        var gui = DailySteps.WaitForOpenWindow(host);
        var client = host.World.FindObjectOfType<MediationClient>()!;
        // The multiplied claim needs a loaded rewarded advertisement, so the test waits for one
        // before it taps.
        host.StepUntil(() => TidewellAdsManager.RewardedAdsIsAvailable(), maxFrames: 60 * 30, detail: Errors);
        var window = gui.DailiesWindow!;
        Assert.True(window.ButtonsGroup!.ActiveSelf);

        DailySteps.Tap(host, _input, Button(window, "Buttons/ClaimMultiplied"));
        var view = client.ShowingView;
        Assert.NotNull(view);
        // Nothing is paid while the advertisement is still on screen; the reward hangs on closing
        // it.
        Assert.Equal(0, GameManager.Instance!.CoinsCount);
        host.Step(2);
        DailySteps.Tap(host, _input, view.GameObject.Transform.Find("TopBar/Close")!.GameObject.GetComponent<UiButton>()!);

        Assert.Null(client.ShowingView);
        // Day one's 50 coins times three gives 150. The calendar still moves on by a single day.
        Assert.Equal((150, 2), (GameManager.Instance.CoinsCount, host.Store.GetInt("cday")));
        Assert.True(window.CounterGroup!.ActiveSelf);
    }

    [Fact]
    public void A_win_that_fills_the_bar_to_a_hundred_leads_to_the_skin_offer_and_taking_it_starts_the_bar_again()
    {
        // The smallest gain a win draws is 7, so from 93 any win fills the bar.
        var host = Launch("KeysHunt", accumulated: 93);
        // The new profile's daily window opens over the main screen and has to go before the tap
        // that starts the run.
        DailySteps.CloseByTapping(host, _input);
        host.StepUntil(() => TidewellAdsManager.RewardedAdsIsAvailable(), maxFrames: 60 * 30, detail: Errors);
        var manager = GameManager.Instance!;
        var gui = manager.Gui!;
        host.StepUntil(() => manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900, detail: Errors);
        _input.Tap(new System.Numerics.Vector2(host.Display.Width / 2f, host.Display.Height * 0.6f));
        // The move to level 2 tells a win from a loss, as GameOver alone holds for both.
        host.StepUntil(() => manager.GameOver && manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: Errors);

        host.StepUntil(() => gui.AccumulationGoalReady, maxFrames: 60 * 6, detail: Errors);
        // Starting at 93, even the smallest gain of 7 reaches 100. A larger one must stop there
        // too, so the exact value holds for whichever gain is drawn.
        Assert.Equal(100, manager.CurrentAccumulationProgress);
        Assert.Equal("100%", gui.BMAccHelper!.Percents!.Text);
        // Kept now so that the skin unlocked at the end can be checked against the one that was
        // offered.
        var offered = gui.skinForAccumulation;
        Assert.Contains(offered, new[] { 30, 31, 32 });
        var client = host.World.FindObjectOfType<MediationClient>()!;
        // The first of two advertisements: this one leads from the progress view to the prize, the
        // second one pays for the skin.
        DailySteps.Tap(host, _input, Button(gui.BothMechanicsGroup!, "Progress/Multiply"));
        host.Step(2);
        DailySteps.Tap(host, _input, client.ShowingView!.GameObject.Transform.Find("TopBar/Close")!.GameObject.GetComponent<UiButton>()!);
        host.StepUntil(() => gui.BothMechanicsGroup!.IsInState(GuiController.SHOW_PRIZE_STATE), maxFrames: 120, detail: Errors);
        host.StepSeconds(1f);
        // The first advertisement has been used up, so another must be ready before the skin can
        // be taken.
        host.StepUntil(() => TidewellAdsManager.RewardedAdsIsAvailable(), maxFrames: 60 * 30, detail: Errors);

        DailySteps.Tap(host, _input, Button(gui.BothMechanicsGroup!, "Prize/GetSkin"));
        host.Step(2);
        DailySteps.Tap(host, _input, client.ShowingView!.GameObject.Transform.Find("TopBar/Close")!.GameObject.GetComponent<UiButton>()!);

        Assert.True(manager.IsSkinUnlocked(offered));
        // Both the running value and the saved one must return to 0, or the full bar would come
        // back on the next launch.
        Assert.Equal((0, 0), (manager.CurrentAccumulationProgress, host.Store.GetInt("accprogress")));
    }

    /// <summary>
    /// Starts the game on the current profile. A null cohort sets no override value, and
    /// accumulated, when given, is saved before the first scene loads so that the game starts with
    /// it.
    /// </summary>
    private HeadlessHost Launch(string? cohort, int? accumulated = null)
    {
        var log = new Log().AddSink(_log);
        _host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All, ContentRoot = ContentFolder.Root, DataDirectory = _data.FullName, DateTime = _clock, Log = log,
            Store = new SqliteKeyValueStore(_data.FullName, log),
        });
        GameRuntime.Attach(_host);
        // The advertisement manager is used through static members, so its state would pass from
        // one host to the next within a test.
        TidewellAdsManager.ResetForNewLaunch();
        _host.System<InputSystem>().Source = _input;
        _host.System<RemoteConfigSource>().CohortOverride = cohort;
        // Read before the scene loads, so it tells whether an earlier launch on this profile
        // already saved an answer. On a restart the consent taps are then left out.
        var consented = _host.Store.HasKey("gdpr_status");
        if (accumulated is { } progress)
            _host.Store.SetInt("accprogress", progress);
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        if (!consented)
            ConsentSteps.AcceptByTapping(_host, _input);
        _host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600, detail: Errors);
        return _host;
    }

    /// <summary>Closes the game and starts it again on the same profile, as a player quitting and coming back.</summary>
    private HeadlessHost Restart(string? cohort)
    {
        // The old host must release the store before a new one opens the same folder. The log and
        // input are replaced before Launch because it hands both fields to the new host.
        Stop();
        _log = new MemoryLogSink();
        _input = new ScriptedInputSource();
        return Launch(cohort);
    }

    /// <summary>
    /// Does nothing without a host, so Dispose may follow a launch that never got as far as
    /// creating one.
    /// </summary>
    private void Stop()
    {
        if (_host is null)
            return;
        _host.Dispose();
        GameRuntime.Detach(_host);
        _host = null;
    }

    /// <summary>
    /// Finds a button by its path below the owner. A wrong path or a missing button fails with the
    /// path in the message instead of a null reference later.
    /// </summary>
    private static UiButton Button(PuzzleRun.Engine.Scene.Component owner, string path) =>
        owner.Transform.Find(path)?.GameObject.GetComponent<UiButton>() ?? throw new InvalidOperationException($"No button at '{path}'.");

    /// <summary>
    /// Joins up to 20 messages of warning level or above. It is passed as a method, so it reads the
    /// log when called and not when the wait begins.
    /// </summary>
    private string Errors() => string.Join("\n", _log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(20));
}
