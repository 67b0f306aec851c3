using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.UI;

namespace PuzzleRun.GameBench;

/// <summary>
/// The real-game benchmark, run under a display (Xvfb is fine): the shipped game in its window, with a saved
/// consent, played by the scripted player through every shipped level (and on round them for --plays), with
/// frame statistics per level. Prints each level's frame distribution and its slowest moment, then the
/// resident memory at the end.
/// Usage: PuzzleRun.GameBench [--size 540x960] [--plays 4] [--csv FILE] [--msaa on|off] [--shadows none|hard|soft] [--no-culling] [--no-lod]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var (width, height) = Size(Option(args, "--size") ?? "540x960");
        var plays = int.Parse(Option(args, "--plays") ?? "4", CultureInfo.InvariantCulture);
        var csv = Option(args, "--csv");

        var log = new Log();
        log.AddSink(new WarningsOnly(new ConsoleLogSink()));
        var store = new InMemoryKeyValueStore();
        store.SetInt(TidewellGDPR.GDPR_STATUS_KEY, 1);
        var data = Directory.CreateTempSubdirectory("puzzlerun-gamebench-");
        using var host = new GameHost(new HostOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = data.FullName,
            Renderer = new RaylibRenderer(),
            Log = log,
            Store = store,
        });
        WindowHost window;
        try
        {
            var quality = RenderQuality.Load(host);
            if (Option(args, "--msaa") is { } msaa)
                quality.Msaa = msaa == "on";
            if (Option(args, "--shadows") is { } shadows)
                quality.MaxShadows = Enum.Parse<ShadowMode>(shadows, ignoreCase: true);
            var renderer = (RaylibRenderer)host.Renderer;
            quality.Apply(host, renderer);
            renderer.CullingEnabled = !args.Contains("--no-culling");
            renderer.LevelOfDetailEnabled = !args.Contains("--no-lod");
            window = WindowHost.Open(host, new WindowOptions { Title = "game bench", Width = width, Height = height, Msaa = quality.Msaa });
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var stats = new FrameStats();
        using (window)
        {
            var input = new ScriptedInputSource();
            host.System<InputSystem>().Source = input;
            window.Stats = stats;
            GameRuntime.Attach(host);
            try
            {
                var scenes = host.System<SceneManager>();
                scenes.SceneLoaded += name => stats.BeginSection(name);
                scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
                var player = new WindowPlayer(host, window, input);
                player.StepUntil(() => scenes.ActiveSceneName == "main_scene", 600, "the main scene");
                player.StepUntil(() => GameManager.Instance?.CurrentLevelGO is not null, 600, "the first level");
                for (var play = 0; play < plays; play++)
                {
                    if (play > 0)
                    {
                        // The win screen's continue button, then the rate-the-game window's close button when it comes.
                        var gui = host.World.FindObjectOfType<GuiController>()!;
                        var before = WindowPlayer.Manager.CurrentLevelGO;
                        gui.NextLevel(coinsMultiplied: false);
                        player.StepUntil(() => WindowPlayer.Manager.CurrentLevelGO is { } level && level != before, 600, "the next level");
                        player.Step(30);
                        if (gui.RateAppShowned)
                        {
                            gui.ShowHideRateApp(false);
                            player.Step(30);
                        }
                    }
                    var shown = WindowPlayer.ShownLevel();
                    stats.BeginSection($"level {shown}");
                    player.TapToStart();
                    player.Play(shown);
                    player.Step(90);
                    Console.Error.WriteLine($"play {play + 1}: level {shown} won; last frame drew {((RaylibRenderer)host.Renderer).MeshesDrawn} meshes and {((RaylibRenderer)host.Renderer).ShadowCastersDrawn} shadow casters");
                }
            }
            catch (BenchException e)
            {
                Console.Error.WriteLine($"The scripted play stopped: {e.Message}");
                return 1;
            }
            finally
            {
                GameRuntime.Detach(host);
            }
        }
        Print(stats, width, height, plays);
        if (csv is not null)
            stats.WriteCsv(csv);
        data.Delete(recursive: true);
        return 0;
    }

    private static void Print(FrameStats stats, int width, int height, int plays)
    {
        Console.WriteLine($"Real game at {width}×{height}, {plays} plays; frame ms: median / p95 / p99 / max, worst moment");
        Console.WriteLine($"  {"section",-12} {"frames",6} {"median",7} {"p95",7} {"p99",7} {"max",7}  worst (s into section)  alloc/frame");
        foreach (var name in stats.Sections.Distinct())
        {
            var summary = stats.Summarize(f => stats.Sections[f.Section] == name);
            if (summary.Frames == 0)
                continue;
            var worst = stats.Samples[summary.WorstFrameIndex];
            var first = IndexOfFirst(stats, worst.Section);
            var into = stats.Samples.Skip(first).Take(summary.WorstFrameIndex - first).Sum(f => (double)Math.Max(f.TotalMs, 1000f / 60f)) / 1000;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-12} {summary.Frames,6} {summary.Total.Median,7:F2} {summary.Total.P95,7:F2} {summary.Total.P99,7:F2} {summary.Total.Max,7:F2}  {into,8:F1}               {summary.AllocatedBytes / (double)summary.Frames,8:F0}"));
        }
        var all = stats.Summarize();
        Console.WriteLine($"  parts of all frames (median / p99): update {all.Update.Median:F2}/{all.Update.P99:F2}, 3D {all.Scene.Median:F2}/{all.Scene.P99:F2}, shadow {all.Shadow.Median:F2}/{all.Shadow.P99:F2}, UI {all.Ui.Median:F2}/{all.Ui.P99:F2}, present {all.Present.Median:F2}/{all.Present.P99:F2}");
        Console.WriteLine($"  GC gen0/gen1/gen2: {all.Gen0}/{all.Gen1}/{all.Gen2}; resident memory at the end: {ResidentMegabytes():F0} MB");
    }

    private static int IndexOfFirst(FrameStats stats, int section)
    {
        for (var i = 0; i < stats.Samples.Count; i++)
        {
            if (stats.Samples[i].Section == section)
                return i;
        }
        return 0;
    }

    /// <summary>The process's resident set (VmRSS), as the system counts it.</summary>
    public static double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        return double.NaN;
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static (int Width, int Height) Size(string text)
    {
        var parts = text.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Passes on warnings and worse, so the table is not buried under the game's information lines.</summary>
    private sealed class WarningsOnly(ILogSink inner) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning)
                inner.Write(entry);
        }
    }
}
