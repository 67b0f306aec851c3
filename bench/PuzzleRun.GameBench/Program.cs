using System.Globalization;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scenes;

namespace PuzzleRun.GameBench;

/// <summary>
/// The real-game benchmark, run under a display (Xvfb is fine): the shipped game in its window, started as a player
/// starts it (consent and the daily reward answered by tapping), then played by the content tests' scripted player
/// through every level of the campaign, level after level through the win screen (and round again for --plays),
/// with frame statistics per level. Game time advances 1/60 s a frame, as in the tests, so every run plays the
/// same frames; what is measured is the real time each frame takes. Prints each level's frame distribution and its
/// slowest moment, then the resident memory at the end.
/// Usage: PuzzleRun.GameBench [--size 540x960] [--plays N] [--csv FILE] [--msaa on|off] [--shadows none|hard|soft] [--no-culling] [--no-lod] [--no-batching]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var (width, height) = Size(Option(args, "--size") ?? "540x960");
        var campaign = CampaignManifest.Load().Campaign.Count;
        var plays = int.Parse(Option(args, "--plays") ?? campaign.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var csv = Option(args, "--csv");
        var stats = new FrameStats();
        WindowDrivenHost? driven = null;

        ShippedGame game;
        try
        {
            game = new ShippedGame(
                beforeStart: host => host.System<SceneManager>().SceneLoaded += name => stats.BeginSection(name),
                hostFactory: options => driven = OpenWindow(new WindowDrivenHost(options), args, width, height, stats));
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The game did not reach its first level: {e.Message}");
            return 1;
        }

        using (game)
        using (driven!.Window)
        {
            var player = new ScriptedPlayer(game);
            var renderer = (RaylibRenderer)game.Host.Renderer;
            var place = 1;
            try
            {
                for (var play = 0; play < plays; play++)
                {
                    place = play % campaign + 1;
                    if (play > 0)
                        game.ContinueAfterWin();
                    stats.BeginSection($"level {place}");
                    player.PlayToWin(game.Manager.CurrentLevel);
                    game.Host.Step(90);
                    Console.Error.WriteLine($"play {play + 1}: level {place} won; last frame drew {renderer.MeshesDrawn} meshes and {renderer.ShadowCastersDrawn} shadow casters");
                }
            }
            catch (Exception e)
            {
                var picture = Path.Combine(Path.GetTempPath(), "gamebench-stuck.png");
                renderer.RequestScreenshot(picture);
                game.Host.Step(2);
                Console.Error.WriteLine($"The scripted play stopped in level {place} (the window is saved as {picture}): {e.Message}");
                return 1;
            }
        }
        Print(stats, width, height, plays);
        if (csv is not null)
            stats.WriteCsv(csv);
        return 0;
    }

    /// <summary>Opens the window at exactly the asked size, with the shipped render quality unless the options change it.</summary>
    private static WindowDrivenHost OpenWindow(WindowDrivenHost host, string[] args, int width, int height, FrameStats stats)
    {
        var quality = RenderQuality.Load(host);
        if (Option(args, "--msaa") is { } msaa)
            quality.Msaa = msaa == "on";
        if (Option(args, "--shadows") is { } shadows)
            quality.MaxShadows = Enum.Parse<ShadowMode>(shadows, ignoreCase: true);
        var renderer = new RaylibRenderer
        {
            CullingEnabled = !args.Contains("--no-culling"),
            LevelOfDetailEnabled = !args.Contains("--no-lod"),
            StaticBatchingEnabled = !args.Contains("--no-batching"),
        };
        host.Renderer = renderer;
        quality.Apply(host, renderer);
        // As the game itself does: memory goes back after each scene or level built.
        host.System<MemoryRelease>().Enabled = true;
        host.Window = WindowHost.Open(host, new WindowOptions
        {
            Title = "game bench",
            Width = width,
            Height = height,
            Placement = new WindowPlacement(0, 0, width, height),
            Msaa = quality.Msaa,
            FixedFrameSeconds = host.FrameSeconds,
        });
        host.Window.Stats = stats;
        return host;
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
}
