using System.Numerics;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// The light's view and orthographic projection for a shadow map that covers a set of points (the part of the
/// camera's view that gets shadows). The box is a bounding sphere, so it keeps its size as the camera turns,
/// and its centre snaps to whole texels so shadow edges do not crawl while the camera moves.
/// </summary>
internal readonly record struct ShadowProjection(Matrix4x4 View, Matrix4x4 Projection)
{
    /// <summary>View then projection, engine depth convention (0..1).</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>The world size of one shadow-map texel.</summary>
    public float TexelSize(int mapSize) => 2f / (Projection.M11 * mapSize);

    public static ShadowProjection Fit(Vector3 lightDirection, ReadOnlySpan<Vector3> points, int mapSize)
    {
        if (points.IsEmpty)
            throw new ArgumentException("A shadow map needs at least one point to cover.", nameof(points));
        var direction = Vector3.Normalize(lightDirection);
        var centre = Vector3.Zero;
        foreach (var p in points)
            centre += p;
        centre /= points.Length;
        var radius = 0f;
        foreach (var p in points)
            radius = MathF.Max(radius, Vector3.Distance(p, centre));
        radius = MathF.Max(radius, 0.5f);

        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var orientation = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var texel = 2f * radius / mapSize;
        var local = Vector3.Transform(centre, orientation);
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        Matrix4x4.Invert(orientation, out var inverse);
        centre = Vector3.Transform(local, inverse);

        // Casters up to two radii behind the covered sphere (towards the light) still land in the map.
        var eye = centre - direction * (3f * radius);
        var view = Matrix4x4.CreateLookAt(eye, centre, up);
        var projection = Matrix4x4.CreateOrthographic(2f * radius, 2f * radius, 0f, 4f * radius);
        return new ShadowProjection(view, projection);
    }
}
