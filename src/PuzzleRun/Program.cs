using System.Diagnostics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun;

/// <summary>The desktop entry point: reads the command line, builds the host and runs it in a window or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (AppOptionsException e)
        {
            Console.Error.WriteLine($"PuzzleRun: {e.Message}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.HelpText);
            return ExitOk;
        }
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    private static HostOptions HostOptionsFor(AppOptions options, IRenderer? renderer)
    {
        var dataDirectory = DataFolders.UserData(options.ProfileDirectory);
        Directory.CreateDirectory(dataDirectory);
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        return new HostOptions
        {
            ContentRoot = FindContentRoot(),
            DataDirectory = dataDirectory,
            Renderer = renderer,
            Log = log,
            Store = options.Demo ? null : new SqliteKeyValueStore(dataDirectory, log),
        };
    }

    /// <summary>Starts the game in the preloader scene (or builds the lit demo scene with --demo).</summary>
    private static void Prepare(GameHost host, AppOptions options)
    {
        if (options.Demo)
        {
            DemoScene.Build(host);
            return;
        }
        GameRuntime.Attach(host);
        if (options.ResetProfile)
            host.Store.DeleteAll();
        if (options.Level is { } level)
            host.Store.SetInt(GameManager.CURRENT_LEVEL, level);
        host.System<RemoteConfigSource>().CohortOverride = options.Cohort;
        host.System<SceneManager>().LoadScene(ServicesInitializer.LOADING_SCENE);
    }

    private static int RunHeadless(AppOptions options)
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(HostOptionsFor(options, renderer));
        try
        {
            var stats = StatsFor(host, options);
            var player = options.AutoPlay ? new AutoPlayer(host) : null;
            Prepare(host, options);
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
            return ExitOk;
        }
        finally
        {
            GameRuntime.Detach(host);
        }
    }

    private static int RunWindow(AppOptions options)
    {
        var renderer = new RaylibRenderer();
        using var host = new GameHost(HostOptionsFor(options, renderer));
        WindowHost window;
        try
        {
            var quality = RenderQuality.Load(host);
            quality.Apply(host, renderer);
            // A screenshot run steps a fixed sixtieth of a second per frame, so the same command gives the same picture.
            window = WindowHost.Open(host, new WindowOptions { Msaa = quality.Msaa, FixedFrameSeconds = options.ScreenshotPath is null ? null : 1f / 60f });
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"PuzzleRun: cannot open the game window. {e.Message}");
            return ExitFailed;
        }
        using (window)
        {
            using var detach = new Detacher(host);
            window.Stats = StatsFor(host, options);
            var player = options.AutoPlay ? new AutoPlayer(host) : null;
            Prepare(host, options);
            window.BackRequested += () => host.Log.Info("Back requested.");
            var interactive = false;
            if (player is not null)
                player.FirstTapAccepted += () => host.Log.Info($"First tap accepted {SinceStart():F0} ms after start.");
            window.FrameFinished += frame =>
            {
                if (frame == 1)
                    host.Log.Info($"First frame drawn {SinceStart():F0} ms after start.");
                if (!interactive && GameManager.Instance?.CurrentLevelGO is not null && host.System<SceneManager>().ActiveSceneName == "main_scene")
                {
                    interactive = true;
                    host.Log.Info($"Main scene interactive {SinceStart():F0} ms after start.");
                }
                if (options.ScreenshotPath is not null && frame == (options.Frames ?? AppOptions.ScreenshotAfterFrames))
                    renderer.RequestScreenshot(options.ScreenshotPath);
                player?.AfterFrame();
                if (player?.LevelWon is not null)
                    window.RequestClose();
            };
            var exitCode = ExitOk;
            if (options.ScreenshotPath is not null)
            {
                exitCode = ExitFailed;
                renderer.ScreenshotWritten += path =>
                {
                    Console.WriteLine($"Saved screenshot {path}");
                    exitCode = ExitOk;
                    window.RequestClose();
                };
            }
            // With a screenshot, --frames says when to take it; the window closes once it is written.
            window.Run(options.ScreenshotPath is not null ? long.MaxValue : options.Frames ?? long.MaxValue);
            ReportStats(window.Stats, options);
            ReportWin(player);
            return exitCode;
        }
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Frame statistics when the command line asks for them, with a section per scene.</summary>
    private static FrameStats? StatsFor(GameHost host, AppOptions options)
    {
        if (!options.Stats && options.StatsCsvPath is null)
            return null;
        var stats = new FrameStats();
        host.System<SceneManager>().SceneLoaded += stats.BeginSection;
        return stats;
    }

    private static void ReportWin(AutoPlayer? player)
    {
        if (player?.LevelWon is { } level)
            Console.WriteLine($"Level {level} won.");
        else if (player is not null)
            Console.WriteLine("No level was won.");
    }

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

    /// <summary>The content folder copied next to the program, else the nearest "content" folder above the working directory.</summary>
    private static string FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return beside;
    }

    /// <summary>Lets go of the host's statics when the window closes.</summary>
    private sealed class Detacher(GameHost host) : IDisposable
    {
        public void Dispose() => GameRuntime.Detach(host);
    }
}
