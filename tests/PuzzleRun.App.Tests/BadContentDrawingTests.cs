/*
 * Feeds the renderer a broken image and a broken shader and checks that it keeps drawing and logs
 * the fault. Each test builds a temporary content folder, opens a hidden window on it and runs one
 * frame. It then requests a screenshot, which the next frame writes, and samples that picture's
 * pixels. A memory log sink collects the error lines.
 */
using System.Numerics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.UI;
using Raylib_cs;

namespace PuzzleRun.App.Tests;

[Collection(OneRaylibWindow.Name)]
public class BadContentDrawingTests
{
    [WindowFact]
    public void An_image_that_cannot_be_loaded_draws_a_crossed_magenta_box_and_one_error_line()
    {
        var temp = Directory.CreateTempSubdirectory("puzzlerun-bad-content-");
        var content = Path.Combine(temp.FullName, "content");
        Directory.CreateDirectory(Path.Combine(content, "textures"));
        // The bytes wrap at 256 and start 0, 37, 74, which is not the PNG signature, so the file
        // exists but cannot be decoded.
        File.WriteAllBytes(Path.Combine(content, "textures", "broken.png"), Enumerable.Range(0, 600).Select(i => (byte)(i * 37)).ToArray());
        var sink = new MemoryLogSink();
        using var host = new GameHost(new HostOptions { ContentRoot = content, Log = new Log().AddSink(sink) });
        // Declared after the host, so the window is disposed first, while the host it draws is
        // still alive.
        using var window = WindowHost.Open(host, new WindowOptions { Hidden = true });
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = host.World.CreateObject("Picture", canvas.Transform).AddComponent<UiRect>();
        rect.Place(Vector2.Zero, new Vector2(100, 200), new Vector2(340, 340));
        rect.GameObject.AddComponent<UiImage>().Sprite = "textures/broken.png";
        window.RunFrame();
        var shot = Path.Combine(temp.FullName, "missing.png");
        var renderer = (RaylibRenderer)host.Renderer;
        // The request only notes the path; the picture exists after the following RunFrame, so
        // both calls are needed before loading it.
        renderer.RequestScreenshot(shot);
        window.RunFrame();

        var image = Raylib.LoadImage(shot);
        try
        {
            var (marked, samples) = (0, 0);
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    samples++;
                    // Magenta means red and blue both well above green: (255, 0, 255) counts,
                    // while a grey of 128 fails because 128 is not above 188.
                    if (c.R > c.G + 60 && c.B > c.G + 40)
                        marked++;
                }
            }
            // The box covers a few per cent of the screen at this canvas scale; nothing else on it is magenta.
            Assert.InRange(marked / (float)samples, 0.02f, 0.5f);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        // Two frames were drawn with the missing picture, so a single line also proves that the
        // error is not repeated for each frame.
        Assert.Single(sink.Messages(LogLevel.Error), m => m.Contains("textures/broken.png"));
    }

    [WindowFact]
    public void A_shader_that_fails_to_compile_draws_with_the_built_in_shader_instead_of_crashing()
    {
        var temp = Directory.CreateTempSubdirectory("puzzlerun-bad-content-");
        var content = Path.Combine(temp.FullName, "content");
        Directory.CreateDirectory(Path.Combine(content, "shaders"));
        // The working shaders are copied first and only lit.fs is then overwritten, so any
        // fallback comes from that one file.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "shaders")))
            File.Copy(file, Path.Combine(content, "shaders", Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(content, "shaders", "lit.fs"), "this is not a shader");
        var sink = new MemoryLogSink();
        using var host = new GameHost(new HostOptions { ContentRoot = content, Log = new Log().AddSink(sink) });
        using var window = WindowHost.Open(host, new WindowOptions { Hidden = true });
        DemoScene.Build(host);
        window.RunFrame();
        var shot = Path.Combine(temp.FullName, "shader.png");
        ((RaylibRenderer)host.Renderer).RequestScreenshot(shot);
        window.RunFrame();

        Assert.Single(sink.Messages(LogLevel.Error), m => m.Contains("did not compile; drawing with raylib's built-in shader"));
        var image = Raylib.LoadImage(shot);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            // Every eighth pixel is sampled. A bare background would give a single colour, so more
            // than five shows that the scene's objects were drawn.
            Assert.True(colours.Count > 5, $"The scene drew only {colours.Count} colours.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
