/*
 * Checks the conversions between screen and world for a camera in a headless host, and which
 * camera counts as the main one. Posed gives the projection tests a tilted, rolled camera away
 * from the origin, so a mistake in axis or order isn't hidden by symmetry. The expected values
 * come from the camera's own transform, not from stored numbers.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Mathematics;

namespace PuzzleRun.Engine.Tests.Cameras;

public class CameraProjectionTests
{
    /// <summary>
    /// Both sizes have the same 9:16 shape, so the view is the same and only the pixel scale
    /// changes.
    /// </summary>
    public static TheoryData<int, int> Displays => new() { { 540, 960 }, { 1080, 1920 } };

    /// <summary>
    /// The caller owns the returned host and must dispose it. The display is resized before the
    /// camera is used, since projection depends on its shape.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) Posed(int width, int height)
    {
        var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true });
        host.Display.Resize(width, height);
        var camera = host.World.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 6f, 9f);
        camera.Transform.Rotation = Rotations.FromEuler(-25f, 30f, 5f);
        camera.FieldOfView = 50f;
        return (host, camera);
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void Ray_through_the_screen_centre_runs_along_the_camera_forward(int width, int height)
    {
        var (host, camera) = Posed(width, height);
        using var _ = host;

        var ray = camera.ScreenPointToRay(new Vector2(width / 2f, height / 2f));

        Assert.True(Vector3.Distance(camera.Transform.Forward, Vector3.Normalize(ray.Direction)) < 1e-4f);
        var fromCamera = ray.Origin - camera.Transform.Position;
        // The ray starts on the near plane, not at the camera. The dot product measures its
        // distance along forward, and the cross product below shows there is no sideways offset.
        Assert.Equal(camera.NearClip, Vector3.Dot(fromCamera, camera.Transform.Forward), 3);
        Assert.True(Vector3.Cross(fromCamera, camera.Transform.Forward).Length() < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void World_to_screen_to_world_returns_the_point(int width, int height)
    {
        var (host, camera) = Posed(width, height);
        using var _ = host;
        // The camera looks along its negative Z axis, so these points lie in front of it at depths
        // of 10, 12 and 4.
        var points = new[]
        {
            camera.Transform.Position + camera.Transform.Forward * 10f,
            camera.Transform.TransformPoint(new Vector3(2f, -3f, -12f)),
            camera.Transform.TransformPoint(new Vector3(-1f, 1.2f, -4f)),
        };

        foreach (var world in points)
        {
            var screen = camera.WorldToScreenPoint(world);
            Assert.InRange(screen.X, 0f, width);
            Assert.InRange(screen.Y, 0f, height);
            // The screen point's Z carries the depth, which is what lets a pixel lead back to one
            // point instead of a whole ray.
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        }

        var centre = camera.WorldToScreenPoint(points[0]);
        Assert.Equal(width / 2f, centre.X, 2);
        Assert.Equal(height / 2f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_camera_that_draws_into_a_target_is_never_the_window_camera(bool tagged)
    {
        using var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true });
        var preview = host.World.CreateObject("Preview").AddComponent<Camera>();
        preview.TargetTexture = "preview";
        if (tagged)
            preview.GameObject.Tag = Camera.MainCameraTag;
        // Even the main camera tag doesn't make a camera with a target count, so the world has no
        // main camera yet.
        Assert.Null(Camera.FindMain(host.World));

        var main = host.World.CreateObject("Main").AddComponent<Camera>();

        // The new camera is untagged and was created second, yet it wins because it has no target.
        Assert.Same(main, Camera.FindMain(host.World));
    }
}
