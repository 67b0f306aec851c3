/*
 * Draws a demo canvas in a real window for up to 12 frames, prints timing and text-width figures,
 * and saves the last picture as an image. Main opens the window first, then creates the host,
 * sizes its display to match and builds the screen before the loop starts. Each pass advances the
 * host, queues a developer label, then draws the UI with the developer layer over it. Text is
 * measured before the loop and again after it, so the two sets of widths can be compared.
 */
using System.Diagnostics.CodeAnalysis;
using PuzzleRun.Engine.Hosting;
using EngineColor = PuzzleRun.Engine.Rendering.Color;
using PuzzleRun.Engine.UI;
using Raylib_cs;

namespace PuzzleRun.UiDemo;

/// <summary>
/// Opens a window with the demo canvas, runs a few frames and writes a screenshot:
/// <c>PuzzleRun.UiDemo WIDTH HEIGHT OUTPUT.png [CONTENT_DIR]</c>.
/// </summary>
public static class Program
{
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The demo reports how long the real window takes to draw the canvas.")]
    public static int Main(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[0], out var width) || !int.TryParse(args[1], out var height))
        {
            Console.Error.WriteLine("usage: PuzzleRun.UiDemo WIDTH HEIGHT OUTPUT.png [CONTENT_DIR]");
            return 2;
        }
        var output = Path.GetFullPath(args[2]);
        var content = args.Length > 3 ? args[3] : FindContent();

        // Raylib reads the multisampling hint while creating the window, so it has to be set
        // before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Widgets");
        Raylib.SetTargetFPS(60);
        using var host = new GameHost(new HostOptions { ContentRoot = content, RethrowCallbackExceptions = true });
        host.Display.Resize(width, height);
        var ui = host.System<UiSystem>();
        var dev = host.System<DevGui>();
        // Rows grow with the window above 800 px: height 1080 gives 37.8, while 600 would give 21
        // and is raised to 28.
        dev.RowHeight = MathF.Max(28f, height * 0.035f);
        DemoScreen.Build(host);
        const string sample = "Sound effects 1250 LEVEL 12";
        var headless = new[] { 14f, 28f, 75f }.Select(size => ui.TextMeasurer.Measure(sample, size, false).X).ToArray();
        var drawTimes = new List<double>();
        for (var frame = 0; frame < 12 && !Raylib.WindowShouldClose(); frame++)
        {
            // The fixed step makes 12 frames equal 0.2 s of host time, however long drawing takes.
            host.RunFrame(1f / 60f);
            dev.BeginArea(new ScreenRect(8f, height - 8f - dev.RowHeight!.Value, width * 0.45f, dev.RowHeight.Value));
            dev.Label("F9  developer layer");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(
                EngineColor.ToByte(DemoScreen.Sky.R), EngineColor.ToByte(DemoScreen.Sky.G), EngineColor.ToByte(DemoScreen.Sky.B), (byte)255));
            // The clock stops before EndDrawing, which waits to hold 60 FPS and would swamp the
            // drawing cost.
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            ui.DrawScreen(new ViewportRect(0, 0, width, height));
            dev.DrawScreen(new ViewportRect(0, 0, width, height));
            drawTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            Raylib.EndDrawing();
        }
        // The first frame loads the fonts at the sizes the screen uses; later frames only draw.
        Console.WriteLine($"widget drawing: first frame {drawTimes[0]:0.0} ms, later frames {drawTimes.Skip(2).Average():0.00} ms on average");
        var window = new[] { 14f, 28f, 75f }.Select(size => ui.TextMeasurer.Measure(sample, size, false).X).ToArray();
        Console.WriteLine($"text width, file metrics vs window font at 14/28/75 px: {string.Join(", ", headless.Zip(window, (h, w) => $"{h:0.0}/{w:0.0}"))}");
        // The capture reads the framebuffer, so it must precede CloseWindow.
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, output);
        Raylib.UnloadImage(image);
        Raylib.CloseWindow();
        Console.WriteLine($"wrote {output}");
        return 0;
    }

    private static string FindContent()
    {
        // Climbs from the binary's folder towards the root; the nearest ancestor holding
        // content/fonts wins, and its content folder is returned.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (Directory.Exists(candidate))
                return Path.Combine(dir.FullName, "content");
        }
        return "content";
    }
}
