/*
 * Times the engine's renderer against BareLoop in one window and prints medians and ratios, then
 * measures how long the program takes to start. Main opens the window, builds BenchScene, warms
 * both sides up and alternates them round by round. It then adds GameLikeScene to the same world
 * and compares again, so the plain measurements have to come first. ColdStart runs last, after the
 * window is closed, and launches the program as a child process. Exit code 1 means that no window
 * could be opened.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.FrameBench;

/// <summary>
/// Frame-time comparison, run under a display (Xvfb is fine): our renderer drawing a scene of N meshes against a
/// bare raylib loop drawing the same meshes with the same shaders, in one window and one process, alternating
/// rounds; then the program's cold start to its first drawn frame.
/// Usage: PuzzleRun.FrameBench [--meshes 200] [--frames 300] [--rounds 3] [--starts 5]
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The frame benchmark measures real frame and start-up times in the window.")]
public static partial class Program
{
    public static int Main(string[] args)
    {
        var meshes = Option(args, "--meshes", 200);
        var frames = Option(args, "--frames", 300);
        var rounds = Option(args, "--rounds", 3);
        var starts = Option(args, "--starts", 5);
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");

        var renderer = new RaylibRenderer();
        using var host = new GameHost(new HostOptions { ContentRoot = contentRoot, Renderer = renderer });
        WindowHost window;
        try
        {
            window = WindowHost.Open(host, new WindowOptions { Title = "frame bench", TargetFrameRate = 0 });
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using (window)
        {
            // The scene is built once without shadows; Ours switches the mode on the sun found
            // below, so all variants draw the same objects.
            BenchScene.Build(host, meshes, ShadowMode.None);
            var sun = DirectionalLight.FindActive(host.World)!;
            // These are declared inside the window's using block, so they are disposed before it,
            // while the graphics context they need still exists.
            using var bareFlat = new BareLoop(contentRoot, meshes, shadows: false);
            using var bareShadowed = new BareLoop(contentRoot, meshes, shadows: true);

            // Returns the mean over count frames, so one call yields one sample, just as
            // BareLoop.Run does.
            double Ours(ShadowMode mode, int count)
            {
                sun.Shadows = mode;
                var stopwatch = Stopwatch.StartNew();
                for (var i = 0; i < count; i++)
                    window.RunFrame();
                return stopwatch.Elapsed.TotalMilliseconds / count;
            }

            // Warm-up: JIT, mesh uploads, shader compilation, shadow map creation.
            Ours(ShadowMode.Soft, 60);
            bareFlat.Run(60);
            bareShadowed.Run(60);

            var results = new Dictionary<string, List<double>>();
            // The first sample for a key creates its list, and later ones append to it.
            void Add(string key, double ms) => (results.TryGetValue(key, out var list) ? list : results[key] = []).Add(ms);
            // Taking the variants in turn within a round spreads a slow drift, such as the machine
            // heating up, over all of them instead of loading it onto one.
            for (var r = 0; r < rounds; r++)
            {
                Add("ours, no shadows", Ours(ShadowMode.None, frames));
                Add("bare, no shadows", bareFlat.Run(frames));
                Add("ours, hard shadows", Ours(ShadowMode.Hard, frames));
                Add("ours, soft shadows", Ours(ShadowMode.Soft, frames));
                Add("bare, soft shadows", bareShadowed.Run(frames));
            }

            Console.WriteLine($"{meshes} meshes at {Raylib_cs.Raylib.GetScreenWidth()}×{Raylib_cs.Raylib.GetScreenHeight()}, {frames} frames × {rounds} rounds, median ms per frame:");
            // These are medians of the round means, not of single frames: with three rounds, the
            // middle of three averages. A lone slow frame shows up only through its round's mean.
            var median = results.ToDictionary(p => p.Key, p => Median(p.Value));
            foreach (var (key, ms) in median)
                Console.WriteLine($"  {key,-20} {ms,7:F2} ms");
            Console.WriteLine($"  ratio ours / bare, no shadows:   {median["ours, no shadows"] / median["bare, no shadows"]:F3} (goal ≤ 1.25)");
            Console.WriteLine($"  ratio ours / bare, soft shadows: {median["ours, soft shadows"] / median["bare, soft shadows"]:F3} (goal ≤ 1.25)");
            // The game-like scene: the same grid with a canvas of labelled panels, particles and 800 components.
            GameLikeScene.Build(host);
            // Labels are 56 units high and DrawBare gets scale 0.5, so glyphs rasterised at 28
            // pixels are drawn at their own size.
            var font = Raylib_cs.Raylib.LoadFontEx(Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf"), 28, null, 0);
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            var gameLike = new Dictionary<string, List<double>> { ["ours"] = [], ["bare"] = [] };
            // Warms up again, because the panels, text and particles have not been drawn before.
            Ours(ShadowMode.Soft, 60);
            bareShadowed.Run(60, () => GameLikeScene.DrawBare(font, 0.5f));
            for (var r = 0; r < rounds; r++)
            {
                gameLike["ours"].Add(Ours(ShadowMode.Soft, frames));
                gameLike["bare"].Add(bareShadowed.Run(frames, () => GameLikeScene.DrawBare(font, 0.5f)));
            }
            Raylib_cs.Raylib.UnloadFont(font);
            Console.WriteLine($"  game-like scene (+{GameLikeScene.Panels} labelled panels, {GameLikeScene.Emitters} emitters, {GameLikeScene.Components} components), soft shadows: ours {Median(gameLike["ours"]):F2} ms, bare {Median(gameLike["bare"]):F2} ms, ratio {Median(gameLike["ours"]) / Median(gameLike["bare"]):F3}");
            // Uses the medians of the plain grid, taken before the game-like content was added.
            Console.WriteLine($"  shadow cost (ours): hard +{median["ours, hard shadows"] - median["ours, no shadows"]:F2} ms, soft +{median["ours, soft shadows"] - median["ours, no shadows"]:F2} ms");
        }

        ColdStart(starts);
        return 0;
    }

    /// <summary>Starts the program several times and reads the time to its first drawn frame from its log.</summary>
    private static void ColdStart(int starts)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "PuzzleRun.dll");
        var firstFrames = new List<double>();
        var walls = new List<double>();
        for (var i = 0; i < starts; i++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(app);
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add("1");
            start.ArgumentList.Add("--profile");
            start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "puzzlerun-framebench"));
            var stopwatch = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            // Output is read to its end before waiting: a child blocked on a full output pipe
            // would never exit if the wait came first.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            // Wall time covers process launch, runtime start, the frame and shutdown, so it is
            // longer than the time the program logs for its first frame.
            walls.Add(stopwatch.Elapsed.TotalMilliseconds);
            var match = FirstFrame().Match(output);
            // A run without the expected log line adds no first-frame sample but still counts in
            // the wall times. If no run logs it, the printed median is NaN.
            if (match.Success)
                firstFrames.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Console.WriteLine($"Cold start, {starts} runs: first frame drawn after median {Median(firstFrames):F0} ms (goal < 1000 ms); whole run with window close median {Median(walls):F0} ms.");
    }

    private static double Median(List<double> values)
    {
        // NaN stands for "no samples" and carries through the ratios; without this check the
        // even-length branch would index at -1.
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToArray();
        // An odd count takes the middle value and an even count the mean of the middle two: 1, 3,
        // 5 gives 3, and 4, 8 gives 6.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        // A missing name, a name with no value after it, text that is not an integer, and zero or
        // less all give the fallback, so "--frames 0" runs 300. The result is therefore positive
        // as long as the fallback is, and callers divide by it unchecked.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
    }

    /// <summary>
    /// Must stay in step with the line the program logs; the group captures whole milliseconds.
    /// </summary>
    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrame();
}
