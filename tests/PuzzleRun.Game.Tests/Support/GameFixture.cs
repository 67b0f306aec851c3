/*
 * Assembles a playable scene without a window, in a fixed order: content files, cohort, host,
 * static SDK hooks, scene objects and finally the game manager. The constructor only builds;
 * Started steps the first frame, and after that tests drive the manager directly or through
 * WinLevel. Analytics reports and interstitial requests arrive through static events and collect
 * in Reports and InterstitialRequests. Because the runtime, the active cohort and those events are
 * static, two live fixtures would hear each other's events and overwrite each other's cohort, so
 * each must be disposed before the next is built.
 */
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Effects;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>
/// A headless main scene: a game manager, the GUI controller and a player, a cohort whose levels are
/// small templates written to a scratch content folder, and recorders for analytics and interstitials.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly Action<AnalyticsReport> _onReport;
    /// <summary>
    /// Kept in a field because Dispose must remove the same delegate instance; writing the lambda
    /// again there would create a different one and leave this one subscribed.
    /// </summary>
    private readonly Action _onInterstitial;

    public GameFixture(int levelCount = 3, int neededProgression = 1, Action<CommonGameConfig>? configure = null,
        IKeyValueStore? store = null, string? contentRoot = null, bool withOverlay = false, float frameSeconds = 1f / 60f,
        bool withCanvas = false, bool withSkins = false, IDateTimeSource? dateTime = null)
    {
        // A caller's folder is used as it stands, so a test can put content there first. Otherwise
        // a fresh GUID gives each fixture a folder of its own.
        ContentRoot = contentRoot ?? Path.Combine(Path.GetTempPath(), "puzzlerun-game-tests", Guid.NewGuid().ToString("N"));
        WriteLevels(ContentRoot, levelCount, neededProgression);
        // AddWindow and AddFade load their animator controllers from this copy, so it is needed
        // whichever scene options are chosen.
        RepoContent.CopyInto(ContentRoot, "animation");
        // Skins need this copy too, even without the canvas, because the skins template itself
        // lives under templates/ui.
        if (withCanvas || withSkins)
            RepoContent.CopyInto(ContentRoot, "templates/ui", "audio");
        if (withSkins)
            RepoContent.CopyInto(ContentRoot, "templates/characters", "config/skins");

        Config = new CommonGameConfig();
        // Runs before the scene exists, so the components are built against the changed values.
        // Config is also the cohort's MainPreset, the same object, so a later change through
        // either is seen by both.
        configure?.Invoke(Config);
        Cohort = new CohortData
        {
            CohortName = "Control",
            MainPreset = Config,
            LevelsPreset = new LevelsPreset
            {
                UseResourcesLoading = true,
                Levels = Enumerable.Range(1, levelCount).Select(LevelPath).ToList(),
            },
        };

        Log = new MemoryLogSink();
        Host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All,
            ContentRoot = ContentRoot,
            Store = store ?? new InMemoryKeyValueStore(),
            DateTime = dateTime,
            Log = new Log().AddSink(Log),
            RethrowCallbackExceptions = true,
        }, frameSeconds);
        GameRuntime.Attach(Host);
        TidewellAdsManager.ResetForNewLaunch();
        // Static, so it must be set before the manager is created and cleared again in Dispose, or
        // the cohort would carry over into the next test.
        TidewellAbTestManager.ActiveCohort = Cohort;
        // What the start-up does first; this content has no texts, so screens show the English the code carries.
        TidewellLocalization.ParseContent(null, "{}");

        _onReport = Reports.Add;
        _onInterstitial = () => InterstitialRequests++;
        // Subscribed before any scene object is created, so reports raised while components wake
        // up are recorded as well.
        TidewellAnalytics.ReportReceived += _onReport;
        TidewellAdsManager.InterstitialRequested += _onInterstitial;

        var world = Host.World;
        if (withCanvas)
        {
            // The template's root object must carry the GuiController, since GetComponent is asked
            // of the instantiated object and its result is taken as present.
            Gui = world.Instantiate(CanvasTemplate).GetComponent<GuiController>()!;
        }
        else
        {
            var gui = world.CreateObject("Canvas");
            Gui = gui.AddComponent<GuiController>();
            Gui.ScoreController = gui.AddComponent<ScoreController>();
            Gui.CoinsEffectController = gui.AddComponent<CollectingEffectController>();
            Gui.LoseWindow = AddWindow(world, gui.Transform, "LoseWindow");
            // Has an effect only in this hand-built scene: with withCanvas set, this branch is
            // skipped and withOverlay is ignored.
            if (withOverlay)
                AddFade(world);
        }
        if (withSkins)
        {
            // No player is created here, so _player stays null and Player falls back to the
            // manager's current controller.
            world.Instantiate(SkinsTemplate);
        }
        else
        {
            var player = world.CreateObject("Player");
            _player = player.AddComponent<PlayerController>();
        }
        // Created last, so the GUI and the player or skins are already in the world when the
        // manager joins it.
        Manager = world.CreateObject("GameManager").AddComponent<GameManager>();
    }

    public const string CanvasTemplate = "templates/ui/main_canvas";
    public const string SkinsTemplate = "templates/ui/skins_root";

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public string ContentRoot { get; }
    public CommonGameConfig Config { get; }
    public CohortData Cohort { get; }
    public GameManager Manager { get; }
    public GuiController Gui { get; }
    /// <summary>
    /// Null exactly when the fixture was built with skins. In that case Player depends on the
    /// manager having chosen a controller.
    /// </summary>
    private readonly PlayerController? _player;

    /// <summary>The bare character of a scene without the skins catalogue, else the worn skin's character.</summary>
    public PlayerController Player => _player ?? Manager.CurrentPlayerController!;
    public List<AnalyticsReport> Reports { get; } = [];
    public int InterstitialRequests { get; private set; }

    /// <summary>
    /// Pads to two digits: 1 gives levels/level_01 and 12 gives levels/level_12. The cohort's list
    /// and WriteLevels both use it, which keeps the listed levels and the files on disk in step.
    /// The extension is left out here and added only when writing.
    /// </summary>
    public static string LevelPath(int number) => $"levels/level_{number:00}";

    /// <summary>Runs the first frame, in which the game manager starts up and builds the saved level.</summary>
    public GameFixture Started()
    {
        Host.Step();
        return this;
    }

    /// <summary>
    /// Takes the newest report of that kind and throws InvalidOperationException if no level has
    /// ended yet.
    /// </summary>
    public AnalyticsReport LastEndLevel => Reports.Last(r => r.Kind == "EndLevel");

    /// <summary>Plays the current level to a win: start, collect coins, finish.</summary>
    public void WinLevel(int smallCoins = 0)
    {
        // The order matters: coins are added between the start and the completion so that they
        // belong to the level being won. With smallCoins at 3, IncreaseCoins(false) runs three
        // times; at 0 the level is won without any.
        Manager.StartGame();
        for (var i = 0; i < smallCoins; i++)
            Manager.IncreaseCoins(false);
        Manager.LevelCompleted(false, false);
    }

    public void Dispose()
    {
        // The static hooks go first, so nothing raised while the host shuts down reaches this
        // fixture's recorders.
        TidewellAnalytics.ReportReceived -= _onReport;
        TidewellAdsManager.InterstitialRequested -= _onInterstitial;
        TidewellAbTestManager.ActiveCohort = null;
        Host.Dispose();
        GameRuntime.Detach(Host);
    }

    private Animator AddWindow(World world, Transform parent, string name)
    {
        var window = world.CreateObject(name, parent);
        window.AddComponent<AlphaGroup>();
        var animator = window.AddComponent<Animator>();
        // The path has no .json ending; the store is asked for the resource name inside the
        // content root.
        animator.Controller = Host.System<ResourceStore>().Load<AnimatorController>("animation/overlay_window.controller");
        return animator;
    }

    private void AddFade(World world)
    {
        var fade = world.CreateObject("FullScreen").AddComponent<FullScreenController>();
        var black = world.CreateObject("BlackScreen", fade.Transform);
        black.AddComponent<AlphaGroup>();
        var animator = black.AddComponent<Animator>();
        animator.Controller = Host.System<ResourceStore>().Load<AnimatorController>("animation/black_screen.controller");
        var data = black.AddComponent<BlackScreenData>();
        // Completed before it is handed to the full-screen controller, which therefore receives
        // data with its state machine in place.
        data.StateMachine = animator;
        fade.BlackScreenData = data;
    }

    private static void WriteLevels(string root, int count, int neededProgression)
    {
        var folder = Path.Combine(root, "levels");
        Directory.CreateDirectory(folder);
        for (var i = 1; i <= count; i++)
        {
            var file = Path.Combine(root, LevelPath(i) + ".json");
            // A level already in the folder is kept, which lets a test supply its own. With count
            // 3 and level_02.json present, only levels 1 and 3 are written.
            if (File.Exists(file))
                continue;
            // With two dollar signs, only doubled braces are filled in and single ones stay as
            // JSON. For i = 2 the name becomes "Level 2".
            File.WriteAllText(file, $$"""
                { "name": "Level {{i}}", "components": [ { "type": "LevelController", "NeededProgression": {{neededProgression}} } ] }
                """);
        }
    }
}
