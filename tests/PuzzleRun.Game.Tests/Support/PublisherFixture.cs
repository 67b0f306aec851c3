/*
 * Launches the SDK start-up flow against scratch folders and lets a test watch the outcome. The
 * constructor prepares files, settings, the host and optional analytics clients, but starts
 * nothing; Start then enters the loading scene and adds the component that runs the launch. Tests
 * step the host, answer the consent dialog with GiveConsent and read the log, ledger, scenes and
 * banner count. Anything the launch should find, such as a remote configuration file, has to be in
 * place before it is read. Runtime, ad manager and logger state is static, so Dispose must run
 * before another fixture is built.
 */
using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>
/// A headless launch of the publisher layer: a scratch content folder with the shipped dialog, loading screen,
/// localisation and window animation plus a one-object main scene, a scratch data folder for the ledger and
/// the remote configuration, and a start-up component placed in the "preloader" scene with settings from code.
/// </summary>
public sealed class PublisherFixture : IDisposable
{
    public const string DevKey = "af-secret-dev-key-123";
    public const string DevToDevKey = "d2d-app-key-456";
    public const string DevToDevSecret = "d2d-secret-789";


    public PublisherFixture(Action<TidewellSettings>? configure = null, IKeyValueStore? store = null, string? language = null,
        bool withAppMetrica = true, bool remoteConfigReachable = true, string[]? copyLanguages = null)
    {
        // Content and data are siblings under one GUID folder, so Dispose can remove both by
        // deleting their parent.
        var root = Path.Combine(Path.GetTempPath(), "puzzlerun-publisher-tests", Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(root, "content");
        DataDirectory = Path.Combine(root, "data");
        Directory.CreateDirectory(DataDirectory);
        // Only null selects the four default languages; an empty array copies no localisation at
        // all.
        WriteContent(ContentRoot, copyLanguages ?? ["english", "german", "french", "spanish"]);

        Settings = new TidewellSettings
        {
            ProjectName = "PuzzleRun",
            CompanyName = "PuzzleRun Games",
            PrivacyURL = "https://puzzlerun.example/privacy",
            LogsIsEnabled = true,
            PreloaderSceneEnabled = true,
            Cohorts = [Cohort("Control", 0), Cohort("CoinsRush", 1), Cohort("KeysHunt", 2)],
        };
        // Runs after the defaults are filled in, so a test can replace any of them, cohorts
        // included. Start hands over this same object, so changes made to Settings before Start
        // count too.
        configure?.Invoke(Settings);

        Log = new MemoryLogSink();
        Host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All,
            ContentRoot = ContentRoot,
            DataDirectory = DataDirectory,
            Store = store ?? new InMemoryKeyValueStore(),
            Log = new Log().AddSink(Log),
            RethrowCallbackExceptions = true,
        });
        // Added before anything starts, so the launch sees the requested culture. With null, the
        // host is left as it was built.
        if (language is not null)
            Host.AddSystem(new ApplicationInfo(new CultureInfo(language)));
        GameRuntime.Attach(Host);
        TidewellAdsManager.ResetForNewLaunch();
        // The event is static, so Dispose has to unsubscribe, or a finished fixture would go on
        // counting banners.
        TidewellAdsManager.BannerRequested += CountBanner;

        if (withAppMetrica)
            AppMetrica = Host.World.CreateObject("AppMetrica").AddComponent<AppMetricaClient>();
        // A client is added here only to switch its remote configuration off; when it is
        // reachable, the fixture creates none itself.
        if (!remoteConfigReachable)
            Host.World.CreateObject("GameAnalytics").AddComponent<GameAnalyticsClient>().RemoteConfigReachable = false;
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public string ContentRoot { get; }
    public string DataDirectory { get; }
    public TidewellSettings Settings { get; }
    public AppMetricaClient? AppMetrica { get; }
    public ServicesInitializer? Initializer { get; private set; }
    public int BannerRequests { get; private set; }

    public AnalyticsLedger Ledger => Host.System<AnalyticsLedger>();
    public SceneManager Scenes => Host.System<SceneManager>();
    /// <summary>
    /// Searched for on each read, so it follows the canvas as it comes and goes and is null when
    /// the world has none.
    /// </summary>
    public SceneLoaderCanvas? LoaderCanvas => Host.World.FindObjectOfType<SceneLoaderCanvas>();
    public TidewellGDPRCanvas? Dialog => TidewellGDPR.Canvas;
    /// <summary>
    /// The name has to match the main_scene.json marker that WriteContent writes.
    /// </summary>
    public bool InMainScene => Scenes.ActiveSceneName == "main_scene";

    public static CohortData Cohort(string name, int index) => new() { CohortName = name, CohortIndex = index };

    /// <summary>Loads the preloader scene, then creates the start-up component in it, which starts up at once.</summary>
    public PublisherFixture Start()
    {
        Scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        // The frame runs between the load request and the creation below, so the component is
        // added once the loading scene has been processed.
        Host.Step();
        var world = Host.World;
        // Holds back Awake until the block ends. Without it, AddComponent would wake the
        // initializer before Settings was assigned.
        using (world.DeferAwake())
        {
            Initializer = world.CreateObject("ServicesInitializer").AddComponent<ServicesInitializer>();
            Initializer.Settings = Settings;
        }
        return this;
    }

    /// <summary>
    /// Replaces any earlier file under the name the remote configuration source uses, in the data
    /// folder given to the host.
    /// </summary>
    public void WriteRemoteConfig(string json) => File.WriteAllText(Path.Combine(DataDirectory, RemoteConfigSource.FileName), json);

    public bool Logged(LogLevel level, string text) => Log.Contains(level, text);

    /// <summary>
    /// Counts log entries, not occurrences: a message containing the text twice adds one. The
    /// comparison is case-sensitive.
    /// </summary>
    public int CountLogged(string text) => Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Ticks the consent box and presses OK through the dialog's own handlers.</summary>
    public void GiveConsent()
    {
        var dialog = Dialog ?? throw new InvalidOperationException("No consent dialog is open.");
        // The box must be ticked before OK is pressed, as a player would do it.
        dialog.AcceptClick_GUIAction();
        dialog.OKClick_GUIAction();
    }

    public void Dispose()
    {
        TidewellAdsManager.BannerRequested -= CountBanner;
        // Comes before the folder is deleted, so files the host may still have open are released
        // first.
        Host.Dispose();
        GameRuntime.Detach(Host);
        // A static switch that settings can turn off, so it is set back to true for whichever test
        // runs next.
        SdkLogger.EnabledLogs = true;
        try
        {
            Directory.Delete(Path.GetDirectoryName(ContentRoot)!, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left behind in the temp folder does no harm.
        }
    }

    /// <summary>The repository's content folder, found by walking up to the folder that holds the solution.</summary>
    private void CountBanner() => BannerRequests++;

    private static void WriteContent(string root, string[] languages)
    {
        var real = RepoContent.Root;
        Copy(real, root, "templates/ui/TidewellGDPRCanvas.json");
        Copy(real, root, "templates/ui/SceneLoaderCanvas.json");
        Copy(real, root, "animation/overlay_window.controller.json");
        // A language without a shipped file makes File.Copy throw, so a misspelt name fails in the
        // constructor.
        foreach (var language in languages)
            Copy(real, root, $"localization/localization_{language}.json");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // Each scene is a single named object, enough to load and to tell which scene is present
        // without the real content.
        File.WriteAllText(Path.Combine(root, "scenes", "preloader.json"), """{ "name": "PreloaderMarker" }""");
        File.WriteAllText(Path.Combine(root, "scenes", "main_scene.json"), """{ "name": "MainSceneMarker" }""");
    }

    private static void Copy(string from, string to, string path)
    {
        var target = Path.Combine(to, path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Does not overwrite, so each path can be copied only once per fixture; a language listed
        // twice would throw.
        File.Copy(Path.Combine(from, path), target);
    }
}
