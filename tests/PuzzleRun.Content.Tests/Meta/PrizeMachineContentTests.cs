/*
 * Tests the prize machine from its shipped template up to a whole visit in the running game. The
 * long test launches the game on a temporary profile folder, wins a level, opens boxes with saved
 * and advertised keys, then closes and relaunches to see what was kept. LaunchGame and CloseGame
 * manage the single host in _host, while Tap, OpenBoxes and Errors work on whichever host is
 * running. A launch must be closed before the next one, since the folder, log and input source are
 * shared by both.
 */
using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Content.Tests.Meta;

/// <summary>The prize machine in the shipped game of the keys-hunt cohort: keys from the levels, the machine after a win, prizes that stay.</summary>
public sealed class PrizeMachineContentTests : IDisposable
{
    /// <summary>
    /// The profile folder outlives each host, which is what lets a second launch read the first
    /// one's progress. The test framework creates a new instance for each test, so tests do not
    /// share it.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-prize-machine-");
    private readonly MemoryLogSink _log = new();
    private readonly ScriptedInputSource _input = new();
    private HeadlessHost? _host;

    /// <summary>
    /// The game is closed before its folder is deleted, because the store it was given keeps its
    /// database there.
    /// </summary>
    public void Dispose()
    {
        CloseGame();
        // This switch is static and outlives the host, so it is put back to true for the tests
        // that run later.
        SdkLogger.EnabledLogs = true;
        _data.Delete(recursive: true);
    }

    /// <summary>
    /// Fails with a clear message when a helper is used before LaunchGame or after CloseGame, in
    /// place of a null reference.
    /// </summary>
    private HeadlessHost Host => _host ?? throw new InvalidOperationException("The game is not running.");

    [Fact]
    public void The_first_three_levels_of_the_keys_hunt_cohort_carry_the_keys_that_open_the_machine()
    {
        var keys = 0;
        var needed = 0;
        for (var level = 1; level <= 3; level++)
        {
            // Each level is played in a new scene, so the keys of one do not carry over to the
            // next and have to be added up here.
            using var scene = new MainSceneFixture("config/cohorts/keys_hunt_game");
            new ScriptedPlayer(scene).PlayToWin(level);
            keys += scene.Manager.CurrentKeysCollected;
            needed = scene.Manager.ActiveConfig.MinimalKeysForShowWindow;
        }

        // Only the sum matters: the keys may be spread over the three levels in any way.
        Assert.True(keys >= needed, $"Levels 1-3 carry {keys} keys; the machine needs {needed}.");
    }

    [Fact]
    public void The_shipped_machine_has_nine_boxes_three_key_icons_and_a_coin_prize_for_every_box_besides_the_skin()
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, Log = new Log().AddSink(_log) });
        var window = host.System<ResourceStore>().LoadTemplate("templates/ui/windows/prize_machine").Instantiate(host.World, null);
        host.Step();
        var machine = window.GetComponent<PrizeMachineController>()!;
        var view = window.GetComponent<PrizeMachineWindowController>()!;

        Assert.Equal(9, view.GetPrizeCount());
        Assert.Equal(3, view.ProgressBarElements.Count);
        // With nine boxes, at least ten coin rewards must be listed, one more than a visit can
        // hand out.
        Assert.True(machine.Rewards.Count >= view.GetPrizeCount() + 1, "A visit with a skin in play gives one coin prize fewer.");
        // A weight or value of zero fails as well, so each reward can be drawn and pays something.
        Assert.All(machine.Rewards, r => Assert.True(r.RewardType == RewardType.Gold && r.Value > 0 && r.Weight > 0));
    }

    [Fact]
    public void Keys_hunt_plays_to_the_machine_after_a_win_and_the_prizes_it_banks_survive_a_restart()
    {
        // Two saved keys and the one found in level one make the three that are checked when the
        // machine opens.
        LaunchGame(savedKeys: 2);
        var manager = GameManager.Instance!;
        var client = Host.World.FindObjectOfType<MediationClient>()!;
        // The advertisement is awaited before play begins, since the machine later offers keys in
        // return for watching one.
        Host.StepUntil(() => TidewellAdsManager.RewardedAdsIsAvailable(), maxFrames: 60 * 30, detail: Errors);
        Host.StepUntil(() => manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900, detail: Errors);
        _input.Tap(new Vector2(Host.Display.Width / 2f, Host.Display.Height * 0.6f));
        // GameOver is also true before the run starts, so the level number is checked too; 2 shows
        // that level one was won.
        Host.StepUntil(() => manager.GameOver && manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: Errors);
        Assert.Equal(1, manager.CurrentKeysCollected);
        // Taken before the machine opens, so that any later gain comes from its boxes.
        var coinsAtWin = manager.CoinsCount;

        var gui = manager.Gui!;
        var leave = gui.BMAccumulationUnlockButton!;
        // The button must be both active and interactable; a tap before that would be lost and the
        // machine would not open.
        Host.StepUntil(() => leave.Interactable && leave.GameObject.ActiveInHierarchy, maxFrames: 60 * 10, detail: Errors);
        Host.Step(30);
        Tap(leave.GameObject);
        var window = PrizeMachineController.Instance!.Window!;
        Host.StepUntil(() => window.StateMachine!.IsInState(PrizeMachineWindowController.MAIN_IDLE_STATE), maxFrames: 60 * 5, detail: Errors);
        Assert.Equal(3, manager.KeysCount);
        // The next level has loaded behind the fade meanwhile; the fade takes no presses until it is gone.
        Host.StepSeconds(1f);

        var boxes = window.PrizeComponents;
        // Opens boxes 0 to 2, one for each of the three keys, after which the machine should offer
        // an advertisement.
        OpenBoxes(boxes, 0, 3);
        Host.StepUntil(() => window.StateMachine!.IsInState(PrizeMachineWindowController.ADS_IDLE_STATE), maxFrames: 60 * 3, detail: Errors);
        Tap(window.AdsButton!);
        var advertisement = client.ShowingView ?? throw new InvalidOperationException("The key advertisement did not show.");
        Host.StepSeconds(client.Settings.RewardedSeconds + 0.5f);
        Tap(advertisement.GameObject.Transform.Find("TopBar/Close")!.GameObject);
        // Keys earned by the advertisement are counted apart from the saved ones, so this reads
        // AdsKeysCount and not KeysCount.
        Assert.Equal(3, manager.AdsKeysCount);
        Host.StepUntil(() => window.StateMachine!.IsInState(PrizeMachineWindowController.MAIN_IDLE_STATE), maxFrames: 60 * 3, detail: Errors);
        // The second round goes on at index 3, because boxes 0 to 2 are already open.
        OpenBoxes(boxes, 3, 3);
        // The second advertisement may still be loading: then the machine asks to tap to continue instead.
        var caption = window.SelectBoxTextAnimator!;
        Host.StepUntil(() => window.SkipButtonShown || caption.IsInState(PrizeMachineWindowController.SWITCH_STATE), maxFrames: 60 * 5, detail: Errors);
        Host.Step(60);
        // Either outcome ends the visit, so the test taps whichever control is on screen at this
        // moment.
        Tap(window.SkipButtonShown ? window.CancelAnimation!.GameObject : caption.Transform.Find("Continue/Button")!.GameObject);
        Host.StepUntil(() => window.StateMachine!.IsInState(PrizeMachineWindowController.HIDDEN_STATE), maxFrames: 60 * 3, detail: Errors);
        Host.StepSeconds(5f);

        // Adds up only the boxes that show coins; unopened boxes and one holding a skin add
        // nothing. Prizes are random, so the expected total is read from the labels.
        var paid = boxes.Where(b => b.Coins!.ActiveSelf).Sum(b => int.Parse(b.CoinsCountText!.Text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(paid > 0);
        Assert.Equal(coinsAtWin + paid, manager.CoinsCount);
        Assert.Equal((0, 0), (manager.KeysCount, manager.AdsKeysCount));
        var skinWon = boxes.Any(b => b.SkinIconObject!.ActiveSelf);
        var wornSkin = manager.CurrentSkin;
        var coins = manager.CoinsCount;
        // A won skin is also put on: the worn skin is something other than 10 exactly when a box
        // shows a skin.
        Assert.Equal(skinWon, wornSkin != 10);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Error);

        // The expected values were copied into locals above, because the first manager goes away
        // with its host.
        CloseGame();
        // Passing null leaves the stored keys untouched, so the zero checked below comes from the
        // profile itself.
        LaunchGame(savedKeys: null);
        var restarted = GameManager.Instance!;

        Assert.Equal(coins, restarted.CoinsCount);
        Assert.Equal(0, restarted.KeysCount);
        Assert.Equal(wornSkin, restarted.CurrentSkin);
        Assert.True(restarted.IsSkinUnlocked(wornSkin));
    }

    /// <summary>Starts the shipped game on the test's profile folder in the keys-hunt cohort, up to the main scene (answering the consent dialog when it asks).</summary>
    private void LaunchGame(int? savedKeys)
    {
        var log = new Log().AddSink(_log);
        // The saved profile on disk, as the game keeps it, so the second launch reads what the first one wrote.
        _host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All,
            ContentRoot = ContentFolder.Root,
            DataDirectory = _data.FullName,
            Store = new SqliteKeyValueStore(_data.FullName, log),
            Log = log,
        });
        // Attaches the game's runtime to this host; CloseGame makes the matching Detach call.
        GameRuntime.Attach(_host);
        // The advertisement manager is used through static members, which a new host does not
        // renew, so it is reset for each launch within the test process.
        TidewellAdsManager.ResetForNewLaunch();
        _host.System<InputSystem>().Source = _input;
        // Input source and cohort are set before the loading scene starts, so the services come up
        // with them in place.
        _host.System<RemoteConfigSource>().CohortOverride = "KeysHunt";
        // Written before the loading scene is loaded, so the game finds the keys as if an earlier
        // session had saved them.
        if (savedKeys is { } keys)
            _host.Store.SetInt("keys", keys);
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        var host = _host;
        // Stops at whichever comes first, the main scene or the consent dialog, since a profile
        // that has already answered may not be asked again.
        host.StepUntil(() => scenes.ActiveSceneName == "main_scene" || host.World.FindObjectOfType<TidewellGDPRCanvas>() is not null, maxFrames: 600, detail: Errors);
        if (scenes.ActiveSceneName != "main_scene")
            ConsentSteps.AcceptByTapping(host, _input);
        host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600, detail: Errors);
        // The daily window is closed here so that it does not take the taps meant for the game.
        DailySteps.CloseByTapping(host, _input);
        _host.Step();
    }

    private void CloseGame()
    {
        // Makes a second call harmless: the long test closes the game itself, and Dispose then
        // calls this again.
        if (_host is null)
            return;
        _host.Dispose();
        GameRuntime.Detach(_host);
        _host = null;
    }

    /// <summary>
    /// Opens count boxes starting at index first, checking each one before the next tap so that a
    /// failure names the box. The 30 frames in between give the opening time to play.
    /// </summary>
    private void OpenBoxes(IReadOnlyList<PrizeComponent> boxes, int first, int count)
    {
        for (var i = first; i < first + count; i++)
        {
            Tap(boxes[i].GameObject);
            Assert.True(boxes[i].IsOpen, $"Box {i} did not open.");
            Host.Step(30);
        }
    }

    /// <summary>
    /// Taps the centre of the widget's screen rectangle, as a finger would, so anything covering it
    /// can take the press. Three frames are stepped for the press to be handled; the widget must
    /// have a UiRect.
    /// </summary>
    private void Tap(PuzzleRun.Engine.Scene.GameObject widget)
    {
        _input.Tap(widget.GetComponent<UiRect>()!.ScreenRect.Center);
        Host.Step(3);
    }

    /// <summary>
    /// Supplies the detail text for StepUntil: the first 20 messages of warning level or above. The
    /// log is shared by both launches, so older messages can appear first.
    /// </summary>
    private string Errors() => string.Join("\n", _log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(20));
}
