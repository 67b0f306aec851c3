/*
 * Checks the generated primitive meshes as geometry, without a graphics device. ShapeMeshes.Build
 * returns positions, normals and triangle indices, and the tests measure bounds, winding, normal
 * length and the effect of the shape parameters. Corners gathers one triangle's vertices for the
 * winding tests, and AssertClose compares extents. The shapes are centred on the origin, which
 * several of the calculations rely on.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Engine.Tests.Rendering;

public class ShapeMeshTests
{
    /// <summary>
    /// Absolute slack in object units, where most shapes are 1 across.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Full sizes are twice these values. The capsule is 2 tall, and the hemisphere is centred on
    /// its own height of 0.5 instead of resting on its flat side. The torus reaches ±0.12 in y
    /// because its default thickness is the tube's radius.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, Vector3> Extents => new()
    {
        { PrimitiveShape.Cube, new(-0.5f), new(0.5f) },
        { PrimitiveShape.RoundedBox, new(-0.5f), new(0.5f) },
        { PrimitiveShape.Sphere, new(-0.5f), new(0.5f) },
        { PrimitiveShape.Cylinder, new(-0.5f), new(0.5f) },
        { PrimitiveShape.Cone, new(-0.5f), new(0.5f) },
        { PrimitiveShape.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { PrimitiveShape.Hemisphere, new(-0.5f, -0.25f, -0.5f), new(0.5f, 0.25f, 0.5f) },
        { PrimitiveShape.Plane, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        { PrimitiveShape.Torus, new(-0.5f, -0.12f, -0.5f), new(0.5f, 0.12f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Shapes_are_centred_on_their_object_with_the_documented_size(PrimitiveShape shape, Vector3 min, Vector3 max)
    {
        var (actualMin, actualMax) = ShapeMeshes.Build(shape).Bounds();

        AssertClose(min, actualMin);
        AssertClose(max, actualMax);
    }

    /// <summary>
    /// Taken from the enum, so a new shape enters the winding test by itself. The extents and the
    /// list of convex shapes are kept by hand.
    /// </summary>
    public static TheoryData<PrimitiveShape> AllShapes => new(Enum.GetValues<PrimitiveShape>());

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Triangles_face_the_way_their_normals_point_and_normals_are_unit_length(PrimitiveShape shape)
    {
        var mesh = ShapeMeshes.Build(shape);

        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 1f - Tolerance, 1f + Tolerance));
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // The cross product follows the winding: it points towards the side from which the
            // corners run counter-clockwise. A triangle without area gives zero and fails the
            // check as well.
            var face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            Assert.True(Vector3.Dot(face, a.Normal + b.Normal + c.Normal) > 0f, $"{shape} triangle {t} faces against its normals.");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.RoundedBox)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Hemisphere)]
    public void Convex_shapes_have_every_triangle_facing_outward(PrimitiveShape shape)
    {
        // A winding fault hidden by wrong normals still shows here: on a convex shape, outward means away from the centre.
        var mesh = ShapeMeshes.Build(shape);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            var face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            // The centre is the origin, so the centroid doubles as the outward direction. This
            // would fail for a torus, whose inner side faces the centre, and for a plane, whose
            // centroids are at right angles to its face.
            var centroid = (a.Position + b.Position + c.Position) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape} triangle {t} faces inward.");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void Rounded_box_corners_are_pulled_in_by_the_corner_radius(float radius)
    {
        var mesh = ShapeMeshes.Build(PrimitiveShape.RoundedBox, cornerRadius: radius);

        var farthest = mesh.Positions.Max(p => p.Length());
        // Each corner is part of a sphere centred at 0.5 - r on all three axes, so its farthest
        // point is √3 × (0.5 - r) + r away. A radius of 0.1 gives 0.793, 0 gives the sharp corner
        // at 0.866, and 0.5 gives a sphere of radius 0.5.
        Assert.Equal(MathF.Sqrt(3f) * (0.5f - radius) + radius, farthest, Tolerance);
        // The flat sides must not move, whatever the corner radius.
        Assert.Equal(0.5f, mesh.Positions.Max(p => p.X), Tolerance);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.12f)]
    [InlineData(0.25f)]
    public void Torus_thickness_sets_the_tube_and_keeps_the_outer_diameter(float thickness)
    {
        var mesh = ShapeMeshes.Build(PrimitiveShape.Torus, torusThickness: thickness);

        var radial = mesh.Positions.Select(p => new Vector2(p.X, p.Z).Length()).ToArray();
        Assert.Equal(0.5f, radial.Max(), Tolerance);
        // The tube's full width is twice the thickness: 0.12 leaves a hole of radius 0.5 - 0.24 =
        // 0.26, and 0.25 closes it completely.
        Assert.Equal(0.5f - 2f * thickness, radial.Min(), Tolerance);
        Assert.Equal(thickness, mesh.Positions.Max(p => p.Y), Tolerance);
    }

    /// <summary>
    /// Returns the corners in index order, which must be kept because the winding tests read the
    /// facing from it.
    /// </summary>
    private static ((Vector3 Position, Vector3 Normal) A, (Vector3 Position, Vector3 Normal) B, (Vector3 Position, Vector3 Normal) C) Corners(MeshData mesh, int triangle)
    {
        (Vector3, Vector3) Vertex(int k)
        {
            // Every triangle takes three consecutive indices, so triangle 2 starts at index 6.
            var i = mesh.Indices[3 * triangle + k];
            return (mesh.Positions[i], mesh.Normals[i]);
        }
        return (Vertex(0), Vertex(1), Vertex(2));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Compares the distance between the points, so errors on the three axes count together.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"Expected {expected}, got {actual}.");
    }
}
