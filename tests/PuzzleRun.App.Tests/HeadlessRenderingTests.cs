/*
 * Builds the demo scene on a host with no window and steps it through 60 frames, then checks the
 * frame count, the main camera, the soft-shadowed light, the fog and the cube's turn. The cube's
 * rotation is saved before stepping, so the last check measures only those frames.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.App.Tests;

public class HeadlessRenderingTests
{
    [Fact]
    public void Demo_scene_runs_headless_with_its_light_fog_and_moving_parts()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HostOptions { Renderer = renderer, RethrowCallbackExceptions = true });
        DemoScene.Build(host);
        var cube = host.World.Find("Spinning Cube")!.Transform;
        var before = cube.Rotation;

        host.Step(60);

        Assert.Equal(60, renderer.FramesRendered);
        Assert.NotNull(Camera.FindMain(host.World));
        Assert.Equal(ShadowMode.Soft, DirectionalLight.FindActive(host.World)!.Shadows);
        Assert.True(host.System<RenderSettings>().FogEnabled);
        // 40 degrees a second for one second.
        Assert.Equal(40f, 2f * MathF.Acos(MathF.Abs(Quaternion.Dot(before, cube.Rotation))) * 180f / MathF.PI, 0.5f);
    }
}
