/*
 * Renders the demo scene through a second camera straight into PNG files and reads the pixels
 * back, once with an opaque background and once with a transparent one. Both tests open a hidden
 * window on a game host, let the shared helper build the scene and run one frame, and then ask the
 * renderer for a capture. Size and colours are judged from the saved file, so the writing of the
 * PNG is covered too.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using Raylib_cs;
using Color = PuzzleRun.Engine.Rendering.Color;

namespace PuzzleRun.App.Tests;

// Raylib has one window per process: tests that open it or expect none must not overlap.
[Collection(OneRaylibWindow.Name)]
public class RenderToPngTests
{
    [WindowFact]
    public void A_camera_renders_into_a_png_of_the_asked_size()
    {
        TestDisplay.Require();
        using var host = new GameHost(new HostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), RethrowCallbackExceptions = true });
        using var window = WindowHost.Open(host, new WindowOptions { Hidden = true });
        var low = DemoSeenFromLowCamera(host, window);

        var path = Path.Combine(AppContext.BaseDirectory, "render-to-png.png");
        var written = ((RaylibRenderer)host.Renderer).RenderToPng(host, low, 540, 960, path);

        // The returned path must be the full form of the one passed in, and the image is loaded
        // from it.
        Assert.Equal(Path.GetFullPath(path), written);
        var image = Raylib.LoadImage(written);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var corner = Raylib.GetImageColor(image, 4, 4);
            var sky = (R: Color.ToByte(DemoScene.Sky.R), G: Color.ToByte(DemoScene.Sky.G), B: Color.ToByte(DemoScene.Sky.B));
            // The three channel differences are added up and must stay below 12: being off by 3 in
            // each channel gives 9 and passes, off by 4 gives 12 and fails. This leaves room for
            // small rounding differences.
            Assert.True(Math.Abs(corner.R - sky.R) + Math.Abs(corner.G - sky.G) + Math.Abs(corner.B - sky.B) < 12, $"corner {corner.R},{corner.G},{corner.B}");
            // This point is 10 pixels above the lower edge, where the downward-looking camera sees
            // the scene and not its background. Without it, a capture holding only the clear
            // colour would pass.
            var bottom = Raylib.GetImageColor(image, 270, 950);
            Assert.NotEqual((sky.R, sky.G, sky.B), (bottom.R, bottom.G, bottom.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_transparent_capture_leaves_the_sky_clear_and_the_ground_opaque()
    {
        TestDisplay.Require();
        using var host = new GameHost(new HostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), RethrowCallbackExceptions = true });
        using var window = WindowHost.Open(host, new WindowOptions { Hidden = true });
        var low = DemoSeenFromLowCamera(host, window);

        var path = Path.Combine(AppContext.BaseDirectory, "render-to-png-transparent.png");
        var written = ((ICameraCapture)host.Renderer).RenderToPng(host, low, 270, 480, path, transparentBackground: true);

        var image = Raylib.LoadImage(written);
        try
        {
            // Only alpha is compared: 0 in the top-left corner, where nothing covers the
            // background, and 255 near the lower edge, where the ground does.
            Assert.Equal((0, 255), (Raylib.GetImageColor(image, 4, 4).A, Raylib.GetImageColor(image, 135, 475).A));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The demo scene with a second, low camera looking across it, after one window frame.</summary>
    private static Camera DemoSeenFromLowCamera(GameHost host, WindowHost window)
    {
        DemoScene.Build(host);
        var low = host.World.CreateObject("Low Camera").AddComponent<Camera>();
        // The opaque test compares the corner pixel with this same colour, so the two must stay
        // equal.
        low.BackgroundColor = DemoScene.Sky;
        low.Transform.Position = new Vector3(5f, 2.6f, 4f);
        // The camera looks down by about 10 degrees (1.8 units over 10.5), which leaves sky at the
        // top of the picture and ground at the bottom. Moving it can break the sampled points in
        // both tests.
        low.Transform.LookAt(new Vector3(-0.5f, 0.8f, -5f));
        window.RunFrame();
        return low;
    }
}
