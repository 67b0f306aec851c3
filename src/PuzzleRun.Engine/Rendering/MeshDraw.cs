using System.Numerics;

namespace PuzzleRun.Engine.Rendering;

/// <summary>One mesh to draw: which cached mesh, where, with what material, and the sphere that holds it in the world.</summary>
internal readonly record struct MeshDraw(MeshKey Mesh, Matrix4x4 World, Material Material, bool CastsShadow, Vector3 Centre, float Radius)
{
    /// <summary>A draw of <paramref name="mesh"/> at <paramref name="world"/>; the bounding sphere comes from the shape's box under the matrix.</summary>
    public static MeshDraw Of(MeshKey mesh, Matrix4x4 world, Material material, bool castsShadow)
    {
        // Every shape fits a unit box about its origin, except the capsule, which is two units tall.
        var halfHeight = mesh.Shape == PrimitiveShape.Capsule ? 1f : 0.5f;
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared() * 0.25f;
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared() * halfHeight * halfHeight;
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared() * 0.25f;
        return new MeshDraw(mesh, world, material, castsShadow, world.Translation, MathF.Sqrt(x + y + z));
    }
}
