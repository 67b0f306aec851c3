/*
 * Checks that a camera with a target texture draws into that texture, that a UI image shows it the
 * right way up, and that the window still shows the main camera's view. The scene gives each
 * source its own colour: blue for the main camera's background, green for the probe's and red for
 * the cube. A screenshot of a hidden window is then sampled at three points, and the colour found
 * at each tells which source drew it.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.UI;
using Raylib_cs;
using Color = PuzzleRun.Engine.Rendering.Color;
using Material = PuzzleRun.Engine.Rendering.Material;

namespace PuzzleRun.App.Tests;

[Collection(OneRaylibWindow.Name)]
public class RenderTargetTests
{
    [WindowFact]
    public void A_camera_with_a_target_draws_into_a_ui_image_upright_and_stays_out_of_the_window_view()
    {
        TestDisplay.Require();
        using var host = new GameHost(new HostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), RethrowCallbackExceptions = true });
        using var window = WindowHost.Open(host, new WindowOptions { Hidden = true });
        var world = host.World;
        var main = world.CreateObject("Main").AddComponent<Camera>();
        main.BackgroundColor = Color.FromHex("#2040C0");
        main.Transform.Position = new Vector3(0f, 0f, 50f);
        var probe = world.CreateObject("Probe").AddComponent<Camera>();
        // The name links the two halves of the test: the probe draws into "probe", and the UI
        // image below gets its sprite by asking for the same name.
        probe.TargetTexture = "probe";
        probe.TargetWidth = probe.TargetHeight = 256;
        probe.BackgroundColor = Color.FromHex("#20C040");
        probe.Transform.Position = new Vector3(0f, 0f, -20f);
        var cube = world.CreateObject("Cube").AddComponent<MeshRenderer>();
        cube.SharedMaterial = new Material { Color = Color.FromHex("#E02020"), Unlit = true };
        // The cube sits 5 units in front of the probe and 1.4 above its axis, so it lands in the
        // upper half of the picture. Unlit material keeps its red independent of any light.
        cube.Transform.Position = new Vector3(0f, 1.4f, -25f);
        cube.Transform.LocalScale = new Vector3(1.5f);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = world.CreateObject("Picture", canvas.Transform).AddComponent<UiRect>();
        rect.Place(Vector2.Zero, new Vector2(0f, 0f), new Vector2(540f, 540f), Vector2.Zero);
        rect.GameObject.AddComponent<UiImage>().Sprite = Camera.TargetSprite("probe");

        // A camera that draws into a texture must not be picked as the main one, although both
        // cameras are active in the same world.
        Assert.Same(main, Camera.FindMain(world));
        window.RunFrame();
        var shot = Path.Combine(Directory.CreateTempSubdirectory("puzzlerun-target-").FullName, "target.png");
        ((RaylibRenderer)host.Renderer).RequestScreenshot(shot);
        // The screenshot is requested between two frames, and its file is read only after the
        // second one has run.
        window.RunFrame();

        var image = Raylib.LoadImage(shot);
        try
        {
            // The picture fills the top-left 270 px square at this window's canvas scale.
            var cubeSpot = Raylib.GetImageColor(image, 135, 78);
            var below = Raylib.GetImageColor(image, 135, 230);
            var outside = Raylib.GetImageColor(image, 400, 600);
            Assert.True(cubeSpot.R > 180 && cubeSpot.G < 80, $"the cube, upright in the top half: {cubeSpot.R},{cubeSpot.G},{cubeSpot.B}");
            Assert.True(below.G > 150 && below.R < 80, $"the target's own background below it: {below.R},{below.G},{below.B}");
            Assert.True(outside.B > 150 && outside.R < 80, $"the window's camera elsewhere: {outside.R},{outside.G},{outside.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
