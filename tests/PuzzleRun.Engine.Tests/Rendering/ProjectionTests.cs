/*
 * Checks the matrices that carry points from the world to the screen and to the shadow map.
 * ClipSpace converts depth for OpenGL and yields the corners of a camera's view, and
 * ShadowProjection fits a light volume around such corners. Results are checked by transforming
 * known points and, where the projection needs it, dividing by W. The two kinds of matrix use
 * different depth ranges: -1 to 1 for OpenGL drawing and 0 to 1 for the shadow map.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.Tests.Rendering;

public class ProjectionTests
{
    [Fact]
    public void OpenGl_projection_maps_the_near_and_far_planes_to_minus_one_and_one_and_keeps_x_and_y()
    {
        // System.Numerics projects depth to 0..1, so the conversion has to stretch it to -1..1 and
        // leave the other axes alone.
        var engine = Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5625f, 0.3f, 200f);
        var gl = ClipSpace.ToOpenGl(engine);

        foreach (var (distance, depth) in new[] { (0.3f, -1f), (200f, 1f) })
        {
            // The camera looks down -Z, so a point at a given distance has a negative z.
            var point = new Vector4(2f, -1f, -distance, 1f);
            var a = Vector4.Transform(point, engine);
            var b = Vector4.Transform(point, gl);
            Assert.Equal(depth, b.Z / b.W, 1e-4f);
            Assert.Equal(a.X / a.W, b.X / b.W, 1e-5f);
            Assert.Equal(a.Y / a.W, b.Y / b.W, 1e-5f);
        }
    }

    [Fact]
    public void Frustum_corners_land_on_the_corners_of_the_camera_picture()
    {
        using var host = new HeadlessHost();
        var camera = host.World.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 4f, 6f);
        camera.Transform.EulerAngles = new Vector3(-25f, 15f, 0f);

        var corners = ClipSpace.FrustumCorners(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.Aspect, 1f, 20f);

        var onScreen = corners.Select(c => camera.WorldToScreenPoint(c)).ToArray();
        foreach (var p in onScreen)
        {
            // Each corner must fall on a picture edge in both x and y, to within a twentieth of a
            // pixel.
            Assert.True(MathF.Abs(p.X) < 0.05f || MathF.Abs(p.X - host.Display.Width) < 0.05f, $"x = {p.X}");
            Assert.True(MathF.Abs(p.Y) < 0.05f || MathF.Abs(p.Y - host.Display.Height) < 0.05f, $"y = {p.Y}");
        }
        // Screen z is the distance along the viewing direction, not a 0..1 depth. The order also
        // shows that FrustumCorners returns the four near corners before the four far ones.
        Assert.Equal([1f, 1f, 1f, 1f, 20f, 20f, 20f, 20f], onScreen.Select(p => MathF.Round(p.Z, 3)));
    }

    /// <summary>
    /// The directions are not unit length, and the straight-down one is parallel to the world's up
    /// axis, where a light view built on that axis alone would break down.
    /// </summary>
    public static TheoryData<Vector3> LightDirections => new()
    {
        new(0.4f, -1f, -0.6f),
        new(0f, -1f, 0f),
        new(1f, -0.2f, 0f),
        new(-0.3f, -0.9f, 0.8f),
    };

    [Theory]
    [MemberData(nameof(LightDirections))]
    public void Shadow_projection_covers_every_point_it_was_fitted_to(Vector3 lightDirection)
    {
        var corners = ClipSpace.FrustumCorners(new Vector3(0, 5, 9), Quaternion.CreateFromYawPitchRoll(0.3f, -0.5f, 0f), 55f, 0.5625f, 0.1f, 30f);

        var shadow = ShadowProjection.Fit(lightDirection, corners, 1024);

        foreach (var corner in corners)
        {
            var clip = Vector4.Transform(new Vector4(corner, 1f), shadow.ViewProjection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Assert.InRange(ndc.X, -1f, 1f);
            Assert.InRange(ndc.Y, -1f, 1f);
            // Depth is held to 0..1 here, unlike the OpenGL camera projection.
            Assert.InRange(ndc.Z, 0f, 1f);
        }
        // The light looks along its direction: a point further along it is deeper in the map.
        var centre = corners.Aggregate(Vector3.Zero, (a, b) => a + b) / corners.Length;
        Assert.True(Depth(shadow, centre + Vector3.Normalize(lightDirection)) > Depth(shadow, centre));
    }

    [Fact]
    public void Shadow_projection_moves_in_whole_texels_so_edges_hold_still()
    {
        Vector3[] points = [new(-10, 0, -10), new(10, 0, 10), new(0, 5, 0)];
        var direction = new Vector3(0.3f, -1f, -0.5f);
        var a = ShadowProjection.Fit(direction, points, 512);
        // The points spread about 28 units across 512 texels, so a shift of 0.013 is well under
        // one texel. An unsnapped fit would therefore move by a fraction.
        var shifted = points.Select(p => p + new Vector3(0.013f, 0f, 0f)).ToArray();
        var b = ShadowProjection.Fit(direction, shifted, 512);

        var texel = a.TexelSize(512);
        // Both matrices transform the same world point, so the difference is purely the movement
        // of the map. There is no division by W, which relies on W being 1, as it is in an
        // orthographic projection.
        var moved = Vector4.Transform(new Vector4(0, 0, 0, 1), b.ViewProjection) - Vector4.Transform(new Vector4(0, 0, 0, 1), a.ViewProjection);
        // Clip space is 2 wide and the map 512 texels wide, so halving and multiplying by 512
        // turns the movement into texels.
        var texelsX = moved.X / 2f * 512f;
        var texelsY = moved.Y / 2f * 512f;
        Assert.Equal(MathF.Round(texelsX), texelsX, 1e-2f);
        Assert.Equal(MathF.Round(texelsY), texelsY, 1e-2f);
        Assert.True(texel > 0f);
    }

    private static float Depth(ShadowProjection shadow, Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), shadow.ViewProjection);
        return clip.Z / clip.W;
    }
}
