/*
 * Checks the program from outside, by exit code, printed text and files, through AppRun.Start. The
 * window test also reads the screenshot back and compares it with the demo scene: sky in the
 * corners and the marker where the engine's own camera projects it. The private helpers turn
 * pixels into average colours, distances and hues, with tolerances because lighting changes
 * brightness. The other tests run without a display and cover headless frames, the profile folder
 * and the error messages.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using Raylib_cs;
using Color = PuzzleRun.Engine.Rendering.Color;

namespace PuzzleRun.App.Tests;

/// <summary>
/// Runs the real program: in a window when a display answers (CI starts Xvfb), and headless or without a display,
/// where it must say why instead of crashing.
/// </summary>
public class AppWindowTests
{
    [WindowFact]
    public void App_draws_the_lit_scene_in_a_window()
    {
        TestDisplay.Require();
        var folder = Directory.CreateTempSubdirectory("puzzlerun-shot-");
        var path = Path.Combine(folder.FullName, "screenshot.png");
        var run = AppRun.Start(["--demo", "--screenshot", path, "--profile", folder.FullName]);

        // The exit code is checked first, so a failed start reports the program's own errors
        // instead of a missing picture.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(path), run.Output + run.Errors);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // DistinctColours looks at every fourth pixel each way, 135 by 240 samples here, so
            // 200 colours is a low bar that a flat or empty frame still misses.
            Assert.True(DistinctColours(image) > 200, "The screenshot is nearly blank.");

            // The sky shows the camera's background colour at the top corners.
            foreach (var corner in new[] { new Vector2(8, 8), new Vector2(531, 8) })
                Assert.True(Distance(Average(image, corner), DemoScene.Sky) < 0.03f, $"Sky at {corner} is {Average(image, corner)}.");

            // The marker box is drawn where the engine's camera maths puts it, in its own colour (lit, so only the hue is compared).
            var marker = Average(image, MarkerOnScreen());
            // The spot must first differ clearly from the sky; otherwise the hue check could be
            // comparing background.
            Assert.True(Distance(marker, DemoScene.Sky) > 0.2f);
            Assert.InRange(HueDifference(Hue(marker), Hue(DemoScene.MarkerColor)), 0f, 12f);
        }
        finally
        {
            Raylib.UnloadImage(image);
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void App_runs_headless_without_a_display()
    {
        var headless = AppRun.Start(["--demo", "--headless", "--frames", "5"], withDisplay: false);

        Assert.Equal(0, headless.ExitCode);
        Assert.Contains("Ran 5 frames headless.", headless.Output);
    }

    [Fact]
    public void The_shipped_game_keeps_its_profile_in_its_own_folder_of_the_data_home()
    {
        var dataHome = Directory.CreateTempSubdirectory("puzzlerun-data-home-");
        try
        {
            // Pointing XDG_DATA_HOME at a temporary folder shows where the default profile goes
            // and keeps the run out of the user's own data.
            var run = AppRun.Start(["--headless", "--frames", "3"], withDisplay: false, environment: new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome.FullName });

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            Assert.True(File.Exists(Path.Combine(dataHome.FullName, "puzzlerun", "profile.db")), string.Join(", ", dataHome.EnumerateFileSystemInfos("*", SearchOption.AllDirectories).Select(f => f.FullName)));
        }
        finally
        {
            dataHome.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_fails_with_a_clear_message_not_a_crash()
    {
        var run = AppRun.Start([], withDisplay: false);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot open the game window", run.Errors);
        Assert.Contains("--headless", run.Errors);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the failure
        // was reported and not thrown to the console.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--level", "--level needs a value")]
    public void Bad_command_line_exits_with_code_two_and_says_why(string arg, string message)
    {
        var run = AppRun.Start([arg], withDisplay: false);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    /// <summary>
    /// Builds the same demo scene in a headless host and projects the centre of the marker's front
    /// face. The face lies half the depth from the centre along Z: with a Z scale of 2 the point
    /// moves by 1. This holds while the box is unrotated and its +Z side faces the camera.
    /// </summary>
    private static Vector2 MarkerOnScreen()
    {
        using var host = new HeadlessHost();
        DemoScene.Build(host);
        var marker = host.World.Find(DemoScene.MarkerName)!.Transform;
        var frontFace = marker.Position + new Vector3(0f, 0f, marker.LossyScale.Z / 2f);
        var screen = Camera.FindMain(host.World)!.WorldToScreenPoint(frontFace);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Averages a 7 by 7 block, 49 pixels, to smooth out noise. The centre must lie at least 3
    /// pixels inside the image: the corner at x = 531 reads 528 to 534 of 540 columns.
    /// </summary>
    private static Color Average(Image image, Vector2 centre)
    {
        var sum = Vector4.Zero;
        var count = 0;
        for (var dx = -3; dx <= 3; dx++)
        {
            for (var dy = -3; dy <= 3; dy++)
            {
                var c = Raylib.GetImageColor(image, (int)centre.X + dx, (int)centre.Y + dy);
                sum += new Vector4(c.R, c.G, c.B, c.A) / 255f;
                count++;
            }
        }
        sum /= count;
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }

    private static int DistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Packs the three channels into one int, so equal colours collapse to one entry;
                // alpha is left out.
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }
        return seen.Count;
    }

    /// <summary>
    /// Straight-line distance in RGB with alpha ignored: 0 for equal colours and about 1.73 from
    /// black to white.
    /// </summary>
    private static float Distance(Color a, Color b) => Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));

    /// <summary>
    /// Gives the hue in degrees from 0 up to 360, whatever the brightness. For (1, 0, 0.5) red is
    /// largest and d is 1, so h is -0.5, which is -30 degrees and wraps to 330. Near-greys have no
    /// usable hue and return 0, which also avoids dividing by almost nothing.
    /// </summary>
    private static float Hue(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        if (d < 1e-4f)
            return 0f;
        var h = max == c.R ? (c.G - c.B) / d % 6f : max == c.G ? (c.B - c.R) / d + 2f : (c.R - c.G) / d + 4f;
        return (h * 60f + 360f) % 360f;
    }

    /// <summary>
    /// Takes the shorter way round the colour circle: 350 and 10 differ by 340, which becomes 20.
    /// </summary>
    private static float HueDifference(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }
}
