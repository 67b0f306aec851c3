/*
 * Decides from the parsed options which job to do and turns its outcome into the process exit
 * code. Help, the content check and the profile transfer each finish without building a game host.
 * Otherwise Main finds the content folder and hands over to a headless or a window run. Both of
 * those build their host from HostOptionsFor, attach statistics and the optional automatic player,
 * and only then call Prepare, which loads the first scene. Detaching from the runtime comes before
 * the host is disposed.
 */
using System.Diagnostics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Authoring;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun;

/// <summary>The desktop entry point: reads the command line, builds the host and runs it in a window or headless.</summary>
public static class Program
{
    /// <summary>
    /// Scripts can tell the outcomes apart: 1 means the job was started but failed, or could not go
    /// ahead, and 2 means the command line or a path in it was refused.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>Frames a requested screenshot may take before the run gives up on it.</summary>
    private const int ScreenshotGraceFrames = 120;

    /// <summary>
    /// The order of the steps matters. Jobs that need less come first, so help works with no
    /// profile or content, and nothing is created on disk until the arguments have been accepted.
    /// </summary>
    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (AppOptionsException e)
        {
            Console.Error.WriteLine($"PuzzleRun: {e.Message} Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.HelpText);
            return ExitOk;
        }
        // Stays ahead of the path checks, because those create missing folders and a probe file,
        // which a mere content check has no use for.
        if (options.CheckContent)
            return CheckContent(options);
        // The profile is checked first, and the ?? stops at its problem, so the screenshot folder
        // is not created when the profile folder has already been refused.
        var pathProblem = (options.ProfileDirectory is { } profile ? PathChecks.ProfileFolderProblem(profile) : null)
            ?? (options.ScreenshotPath is { } shot ? PathChecks.ScreenshotPathProblem(shot) : null);
        if (pathProblem is not null)
        {
            Console.Error.WriteLine($"PuzzleRun: {pathProblem}");
            return ExitUsage;
        }
        // Runs before the content folder is looked up, so a profile can be transferred even where
        // the game's content is missing.
        if ((options.ExportProfilePath ?? options.ImportProfilePath) is not null)
            return TransferProfile(options);
        var contentRoot = ContentRootFor(options);
        // Only the first scene to be loaded is looked for, as a quick sign that this is a content
        // folder. Other missing files show up later, when they are needed or when --check-content
        // is used.
        if (!File.Exists(Path.Combine(contentRoot, "scenes", ServicesInitializer.LOADING_SCENE + ".json")))
        {
            Console.Error.WriteLine($"PuzzleRun: the game's content is missing (no scenes/{ServicesInitializer.LOADING_SCENE}.json in {contentRoot}).");
            return ExitFailed;
        }
        // The two catches below cover the whole run, including the building of the host options,
        // where the data folder is created and the store opened. Other exceptions are not handled
        // here.
        try
        {
            return options.Headless ? RunHeadless(options, contentRoot) : RunWindow(options, contentRoot);
        }
        catch (ProfileInUseException e)
        {
            // The first copy keeps the profile; this one leaves before reading or writing anything.
            Console.Error.WriteLine($"PuzzleRun: {e.Message} Close it first, or start this copy with another --profile.");
            return ExitFailed;
        }
        catch (ProfileUnavailableException e)
        {
            Console.Error.WriteLine($"PuzzleRun: {e.Message} Try again once the fault has passed.");
            return ExitFailed;
        }
    }

    /// <summary>--export-profile and --import-profile: the profile is opened as the game opens it, used and closed.</summary>
    private static int TransferProfile(AppOptions options)
    {
        // Worked out with the same call as in HostOptionsFor, so a transfer and a game started
        // with the same --profile use the same folder.
        var dataDirectory = DataFolders.UserData(GameIdentity.DataFolderName, options.ProfileDirectory);
        try
        {
            var log = new Log().AddSink(new ConsoleLogSink());
            using var store = new SqliteKeyValueStore(dataDirectory, log);
            // Main comes here only when one of the paths is set, and Parse has refused both
            // together, so without an export path the import path cannot be null.
            var result = options.ExportProfilePath is { } export
                ? ProfileTransfer.Export(store, export)
                : ProfileTransfer.Import(store, options.ImportProfilePath!);
            if (result.Succeeded)
            {
                Console.WriteLine(result.Message);
                return ExitOk;
            }
            Console.Error.WriteLine($"PuzzleRun: {result.Message}");
            return ExitFailed;
        }
        catch (ProfileInUseException e)
        {
            Console.Error.WriteLine($"PuzzleRun: {e.Message} Close the game first.");
            return ExitFailed;
        }
        catch (ProfileUnavailableException e)
        {
            Console.Error.WriteLine($"PuzzleRun: {e.Message} Try again once the fault has passed.");
            return ExitFailed;
        }
    }

    /// <summary>
    /// Gathers what both kinds of run need. The optional watch sink joins the log before the store
    /// is opened, so errors logged during opening are counted as well.
    /// </summary>
    private static HostOptions HostOptionsFor(AppOptions options, string contentRoot, IRenderer? renderer, ILogSink? watch = null)
    {
        var dataDirectory = DataFolders.UserData(GameIdentity.DataFolderName, options.ProfileDirectory);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rethrown as the profile exception so that Main can print one line and return a
            // failure code, instead of letting a file system error escape.
            throw new ProfileUnavailableException($"The data folder {dataDirectory} cannot be created ({e.Message}).", e);
        }
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        if (watch is not null)
            log.AddSink(watch);
        // With --demo no store is opened, so a saved profile is neither read nor locked by this
        // code. A null DateTime means that no clock offset was asked for.
        return new HostOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory,
            Renderer = renderer,
            Log = log,
            Store = options.Demo ? null : new SqliteKeyValueStore(dataDirectory, log),
            DateTime = options.ClockOffsetHours is { } hours ? new ShiftedDateTimeSource(new SystemDateTimeSource(), TimeSpan.FromHours(hours)) : null,
            Layers = GameLayers.All,
            ApplicationIdentifier = GameIdentity.Identifier,
            ProductName = GameIdentity.ProductName,
        };
    }

    /// <summary>Starts the game in the preloader scene (or builds the lit demo scene with --demo).</summary>
    private static void Prepare(GameHost host, AppOptions options)
    {
        // Returns before the game runtime is attached, so options such as --level, --cohort,
        // --reset-profile and --watch have no effect on the demo scene.
        if (options.Demo)
        {
            DemoScene.Build(host);
            return;
        }
        GameRuntime.Attach(host);
        host.System<MemoryRelease>().Enabled = true;
        host.System<SaveProblemNotice>();
        // The order is essential: the reset clears the store, so doing it after the level is
        // written would erase that level. Both come before the scene is loaded, so the game starts
        // from the changed values.
        if (options.ResetProfile)
            host.Store.DeleteAll();
        if (options.Level is { } level)
            host.Store.SetInt(GameManager.CURRENT_LEVEL, level);
        // Null when --cohort is absent. It is set before the scene loads so that it is in place
        // when the game starts.
        host.System<RemoteConfigSource>().CohortOverride = options.Cohort;
        host.System<SceneManager>().LoadScene(ServicesInitializer.LOADING_SCENE);
        if (options.Watch)
        {
            host.System<LiveReload>();
            host.Log.Info($"Watching {host.Options.ContentRoot} for saved levels and templates.");
        }
    }

    /// <summary>Runs the frames without a window; any error logged on the way (a scene, level or content that failed to load) makes the exit code 1, so CI can rely on it.</summary>
    private static int RunHeadless(AppOptions options, string contentRoot)
    {
        var renderer = new HeadlessRenderer();
        var errors = new ErrorWatch();
        using var host = new HeadlessHost(HostOptionsFor(options, contentRoot, renderer, errors));
        try
        {
            // Must come before Prepare, which asks for the first scene: the statistics subscribe
            // to the scene-loaded event and would otherwise risk missing it.
            var stats = StatsFor(host, options);
            var player = options.AutoPlay ? new AutoPlayer(host) : null;
            Prepare(host, options);
            // Ends at the frame limit or as soon as the player has won a level, whichever is
            // first. Without --autoplay the player is null, the second condition stays true and
            // only the limit counts.
            for (var frame = 0; frame < (options.Frames ?? AppOptions.DefaultHeadlessFrames) && player?.LevelWon is null; frame++)
            {
                stats?.BeginFrame();
                host.Step();
                stats?.EndFrame(default);
                player?.AfterFrame();
            }
            Console.WriteLine($"Ran {renderer.FramesRendered} frames headless.");
            ReportWin(player);
            ReportStats(stats, options);
            // The exit code depends on logged errors alone. An automatic run that wins nothing
            // still returns 0 if no error was logged.
            if (errors.Count == 0)
                return ExitOk;
            Console.Error.WriteLine($"PuzzleRun: the headless run logged {errors.Count} error(s); the first: {errors.First}");
            return ExitFailed;
        }
        finally
        {
            // Runs on errors too, and before the using declaration above disposes the host.
            GameRuntime.Detach(host);
        }
    }

    /// <summary>
    /// Opens the window, connects the handlers for each frame, runs until something asks to close,
    /// and then saves and reports. Handlers must be attached before the window runs, since they do
    /// all the work of timing, screenshots and automatic play.
    /// </summary>
    private static int RunWindow(AppOptions options, string contentRoot)
    {
        var renderer = new RaylibRenderer();
        using var host = new GameHost(HostOptionsFor(options, contentRoot, renderer));
        WindowHost window;
        try
        {
            // Loaded before the window is opened because the anti-aliasing level is one of the
            // options passed to Open.
            var quality = RenderQuality.Load(host);
            quality.Apply(host, renderer);
            // The demo has no saved profile, so its window placement is neither read here nor
            // saved at the end.
            var placement = options.Demo ? null : SavedWindowPlacement.Load(host.Store);
            // A screenshot run steps a fixed sixtieth of a second per frame, so the same command gives the same picture.
            window = WindowHost.Open(host, new WindowOptions
            {
                Title = GameIdentity.WindowTitle,
                Placement = placement,
                Msaa = quality.Msaa,
                FixedFrameSeconds = options.ScreenshotPath is null ? null : 1f / 60f,
            });
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"PuzzleRun: cannot open the game window. {e.Message}");
            return ExitFailed;
        }
        using (window)
        {
            // Declared last so that it is disposed first: the game is detached, then the window is
            // disposed, then the host.
            using var detach = new Detacher(host);
            window.Stats = StatsFor(host, options);
            var player = options.AutoPlay ? new AutoPlayer(host) : null;
            Prepare(host, options);
            window.BackRequested += () => host.Log.Info("Back requested.");
            // Keeps the line about the main scene from being logged more than once, as its
            // condition holds on many frames.
            var interactive = false;
            if (player is not null)
                player.FirstTapAccepted += () => host.Log.Info($"First tap accepted {SinceStart():F0} ms after start.");
            // Called after each frame. The automatic player goes last, so a win it notices asks
            // the window to close straight away.
            window.FrameFinished += frame =>
            {
                if (frame == 1)
                    host.Log.Info($"First frame drawn {SinceStart():F0} ms after start.");
                // Needs both a current level object and the right active scene, so the time logged
                // is when a level exists, not just when its scene has been loaded.
                if (!interactive && GameManager.Instance?.CurrentLevelGO is not null && host.System<SceneManager>().ActiveSceneName == "main_scene")
                {
                    interactive = true;
                    host.Log.Info($"Main scene interactive {SinceStart():F0} ms after start.");
                }
                // The equality makes this a single request, on frame 30 unless --frames says
                // otherwise. The picture itself is reported later through the renderer's events.
                if (options.ScreenshotPath is not null && frame == (options.Frames ?? AppOptions.ScreenshotAfterFrames))
                    renderer.RequestScreenshot(options.ScreenshotPath);
                player?.AfterFrame();
                if (player?.LevelWon is not null)
                    window.RequestClose();
            };
            var exitCode = ExitOk;
            if (options.ScreenshotPath is not null)
            {
                // Starts as a failure and becomes a success only when the file is reported as
                // written. A user who closes the window too early therefore gets exit code 1. The
                // handlers change this captured variable, and it is returned after the window has
                // stopped.
                exitCode = ExitFailed;
                renderer.ScreenshotWritten += path =>
                {
                    Console.WriteLine($"Saved screenshot {path} ({renderer.MeshesDrawn} meshes and {renderer.ShadowCastersDrawn} shadow casters drawn)");
                    exitCode = ExitOk;
                    window.RequestClose();
                };
                // Leaves the exit code as it is, since it already says failure.
                renderer.ScreenshotFailed += (path, reason) =>
                {
                    Console.Error.WriteLine($"PuzzleRun: the screenshot {path} could not be written ({reason}).");
                    window.RequestClose();
                };
                // A screenshot that neither arrives nor fails (a window that stopped drawing) must not keep the process alive.
                window.FrameFinished += frame =>
                {
                    // By default the picture is requested at frame 30, so the run gives up at
                    // frame 151. With --frames 200 it would be frame 321.
                    if (exitCode == ExitFailed && frame > (options.Frames ?? AppOptions.ScreenshotAfterFrames) + ScreenshotGraceFrames)
                    {
                        Console.Error.WriteLine("PuzzleRun: the screenshot was not written.");
                        window.RequestClose();
                    }
                };
            }
            // With a screenshot, --frames says when to take it; the window closes once it is written.
            window.Run(options.ScreenshotPath is not null ? long.MaxValue : options.Frames ?? long.MaxValue);
            // Done while the window and the store are still open; both are disposed when this
            // method is left.
            if (!options.Demo)
                SavedWindowPlacement.Save(host.Store, window.Placement);
            ReportStats(window.Stats, options);
            ReportWin(player);
            return exitCode;
        }
    }

    /// <summary>
    /// Milliseconds since the process started, not since Main was entered, so the loading of the
    /// runtime is part of the times logged.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Start-up times are measured against the process's own start, which the system gives in wall-clock time.")]
    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Frame statistics when the command line asks for them, with a section per scene.</summary>
    private static FrameStats? StatsFor(GameHost host, AppOptions options)
    {
        // Either option is enough to start measuring. A null result tells the callers that nothing
        // is to be measured or reported.
        if (!options.Stats && options.StatsCsvPath is null)
            return null;
        var stats = new FrameStats();
        host.System<SceneManager>().SceneLoaded += stats.BeginSection;
        return stats;
    }

    /// <summary>
    /// Prints nothing without --autoplay, and has no influence on the exit code.
    /// </summary>
    private static void ReportWin(AutoPlayer? player)
    {
        if (player?.LevelWon is { } level)
            Console.WriteLine($"Level {level} won.");
        else if (player is not null)
            Console.WriteLine("No level was won.");
    }

    /// <summary>
    /// The two outputs are independent: --stats-csv alone writes the file without printing the
    /// report.
    /// </summary>
    private static void ReportStats(FrameStats? stats, AppOptions options)
    {
        if (stats is null)
            return;
        if (options.Stats)
            Console.WriteLine(stats.Report());
        if (options.StatsCsvPath is { } path)
        {
            stats.WriteCsv(path);
            Console.WriteLine($"Wrote {stats.Samples.Count} frames to {path}");
        }
    }

    /// <summary>Checks the content folder and prints one line per problem; the exit code says whether there was any.</summary>
    private static int CheckContent(AppOptions options)
    {
        var root = ContentRootFor(options);
        var problems = ContentChecker.Check(root);
        foreach (var problem in problems)
            Console.WriteLine(problem);
        // The summary goes to standard error, so standard output holds nothing but the problem
        // lines and can be piped or counted.
        Console.Error.WriteLine(problems.Count == 0
            ? $"Content check: no problems in {root}."
            : $"Content check: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {root}.");
        return problems.Count == 0 ? ExitOk : ExitFailed;
    }

    /// <summary>
    /// The folder given with --content; else, with --watch or --check-content, the authors' own "content" folder above the working
    /// directory (the copy beside the program is not what they edit); else the copy beside the program.
    /// </summary>
    private static string ContentRootFor(AppOptions options)
    {
        // A relative path is taken from the working folder. Whether the folder exists is not
        // tested here; Main finds out when it looks for the loading scene.
        if (options.ContentDirectory is { } given)
            return Path.GetFullPath(given);
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside) && !options.Watch && !options.CheckContent)
            return beside;
        // Climbs from the working folder to the root, and the nearest match wins: from /a/b it
        // tries /a/b/content, then /a/content, then /content.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        // Nothing was found above, so this path is returned even if it does not exist, which gives
        // the caller's message a definite folder to name.
        return beside;
    }

    /// <summary>Lets go of the host's statics when the window closes.</summary>
    private sealed class Detacher(GameHost host) : IDisposable
    {
        /// <summary>
        /// Wrapped as a disposable so that a using declaration in RunWindow detaches the game on
        /// every way out, exceptions included.
        /// </summary>
        public void Dispose() => GameRuntime.Detach(host);
    }
}
