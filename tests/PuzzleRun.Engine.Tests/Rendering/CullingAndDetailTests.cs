/*
 * Checks the geometry that decides what gets drawn and how finely. ViewFrustum is built from a
 * combined view and projection matrix and tested against spheres and boxes, first for a camera and
 * then for the light volume made by ShadowProjection. MeshDraw supplies the bounding spheres for
 * such tests, and MeshKey picks a coarser mesh from a shape's radius on screen. The expected
 * values follow from plain trigonometry, worked out beside the cases.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Engine.Tests.Rendering;

public class CullingAndDetailTests
{
    // A camera at the origin looking down -Z, 60° tall, square, from 0.1 to 100.
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);

    [Theory]
    [InlineData(0f, 0f, -10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, 10f, 1f, false)]      // behind the camera
    [InlineData(-20f, 0f, -10f, 1f, false)]   // far off to the left
    [InlineData(-6.5f, 0f, -10f, 1f, true)]   // just past the left edge (tan 30° × 10 = 5.77), but reaching in
    [InlineData(0f, 0f, -150f, 10f, false)]   // beyond the far plane
    [InlineData(0f, 0f, -0.05f, 0.1f, true)]  // straddling the near plane
    public void A_sphere_is_culled_only_when_wholly_outside_the_view(float x, float y, float z, float radius, bool visible)
    {
        // ClipSpace.Perspective is paired with openGlDepth: true, meaning depth from -1 to 1. A
        // mismatch between the two would put the near plane in the wrong place.
        var projection = ClipSpace.Perspective(60f, 1f, 0.1f, 100f);
        var frustum = new ViewFrustum(View * projection, openGlDepth: true);

        // For the sphere at x = -6.5, the centre lies (6.5 - 5.77) × cos 30° = 0.63 outside the
        // slanted left plane, less than its radius of 1, so it still shows. At x = -20 the gap is
        // 12.3 and it is culled.
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(-1f, -1f, -11f, 1f, 1f, -9f, true)]         // straight ahead
    [InlineData(-1f, -1f, 9f, 1f, 1f, 11f, false)]          // behind the camera
    [InlineData(-7f, -1f, -11f, -5f, 1f, -9f, true)]        // reaching in past the left edge
    [InlineData(-30f, -20f, -12f, 30f, -19.9f, -8f, false)] // a wide flat piece of ground below the view, whose bounding sphere would reach in
    public void A_box_is_culled_only_when_wholly_outside_the_view(float minX, float minY, float minZ, float maxX, float maxY, float maxZ, bool visible)
    {
        var frustum = new ViewFrustum(View * ClipSpace.Perspective(60f, 1f, 0.1f, 100f), openGlDepth: true);

        // At z = -12 the view reaches down only to -12 × tan 30° = -6.93, so ground with its top
        // at -19.9 is wholly below it. A sphere around that box would have a radius of about 30
        // and cross the bottom plane, which is why boxes get their own test.
        Assert.Equal(visible, frustum.Intersects(new Vector3(minX, minY, minZ), new Vector3(maxX, maxY, maxZ)));
    }

    [Fact]
    public void The_light_box_keeps_casters_between_the_light_and_the_covered_sphere()
    {
        var corners = ClipSpace.FrustumCorners(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.1f, 20f);
        var shadow = ShadowProjection.Fit(-Vector3.UnitY, corners, 1024);
        // The shadow matrix maps depth to 0..1 rather than -1..1, hence openGlDepth: false here.
        var volume = new ViewFrustum(shadow.ViewProjection, openGlDepth: false);
        var centre = Vector3.Zero;
        foreach (var c in corners)
            centre += c / corners.Length;

        Assert.True(volume.Intersects(centre, 0.5f));
        // The view rises at most 20 × tan 30° = 11.55 above its axis, so a sphere 15 up is outside
        // the picture yet still in the path of light coming straight down.
        Assert.True(volume.Intersects(centre + new Vector3(0f, 15f, 0f), 0.5f), "A tall caster above the view still throws its shadow in.");
        Assert.False(volume.Intersects(centre + new Vector3(60f, 0f, 0f), 0.5f));
    }

    [Fact]
    public void A_draw_s_bounding_sphere_holds_its_scaled_shape()
    {
        // System.Numerics multiplies row vectors, so the left matrix applies first. Scaling before
        // moving keeps the centre at (3, 4, 5).
        var world = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 4f, 5f);
        var cube = MeshDraw.Of(new MeshKey(PrimitiveShape.Cube, 0), world, new Material(), castsShadow: true);
        var capsule = MeshDraw.Of(new MeshKey(PrimitiveShape.Capsule, 0), Matrix4x4.Identity, new Material(), castsShadow: true);

        Assert.Equal(new Vector3(3f, 4f, 5f), cube.Centre);
        // The scaled cube has half sizes 1, 0.5 and 0.5, so its corner is √1.5 = 1.2247 from the
        // centre. The capsule's box has half sizes 0.5, 1 and 0.5 and gives the same radius.
        Assert.Equal(MathF.Sqrt(1f + 0.25f + 0.25f), cube.Radius, 4);
        Assert.Equal(MathF.Sqrt(0.25f + 1f + 0.25f), capsule.Radius, 4);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 4f, 2)]
    [InlineData(PrimitiveShape.Sphere, 15f, 1)]
    [InlineData(PrimitiveShape.Sphere, 200f, 0)]
    [InlineData(PrimitiveShape.Torus, 4f, 2)]
    [InlineData(PrimitiveShape.Cube, 4f, 0)]
    [InlineData(PrimitiveShape.RoundedBox, 4f, 0)]
    public void Small_round_shapes_take_a_coarser_mesh_whose_outline_stays_within_half_a_pixel(PrimitiveShape shape, float radiusPixels, int detail)
    {
        var key = new MeshKey(shape, 0).ForScreenRadius(radiusPixels);

        Assert.Equal(detail, key.Detail);
        // The outline bound below concerns round shapes only; the others are expected to keep
        // detail 0 at a small size.
        if (!ShapeMeshes.IsRound(shape))
            return;
        // Coarser than the finest only while within half a pixel; the next coarser level would not be.
        if (key.Detail > 0)
            Assert.True(ShapeMeshes.SilhouetteError(radiusPixels, key.Detail) <= MeshKey.MaxSilhouetteErrorPixels);
        if (key.Detail < ShapeMeshes.MaxDetailLevel)
            Assert.True(ShapeMeshes.SilhouetteError(radiusPixels, key.Detail + 1) > MeshKey.MaxSilhouetteErrorPixels);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Torus)]
    public void Every_level_of_detail_fills_the_same_box_with_fewer_vertices(PrimitiveShape shape)
    {
        var full = ShapeMeshes.Build(shape);
        var (fullMin, fullMax) = full.Bounds();
        for (var level = 1; level <= ShapeMeshes.MaxDetailLevel; level++)
        {
            var coarse = ShapeMeshes.Build(shape, detailLevel: level);
            var (min, max) = coarse.Bounds();
            Assert.True(coarse.VertexCount < full.VertexCount);
            // Coarser meshes must still have vertices at the extremes of the shape, or an object
            // would seem to shrink when its detail changes. Each level is compared with the finest
            // one, not with its neighbour.
            Assert.True(Vector3.Distance(min, fullMin) < 1e-3f && Vector3.Distance(max, fullMax) < 1e-3f, $"level {level}: {min}..{max}");
        }
    }
}
