using System.Numerics;
using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// Static renderers of one look, one layer and one spatial chunk, drawn as a single mesh in world space. Its
/// box (<see cref="Min"/>, <see cref="Max"/>) holds every member, so view and shadow-caster culling work on the whole chunk.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<Member> _members;
    private readonly List<MeshRenderer> _renderers;

    internal StaticBatch(int index, SurfaceLook look, int layer, bool castsShadows, List<Member> members, int vertexCount)
    {
        Index = index;
        Material = look.ToMaterial();
        Layer = layer;
        CastsShadows = castsShadows;
        _members = members;
        _renderers = members.ConvertAll(m => m.Renderer);
        VertexCount = vertexCount;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in members)
        {
            var (low, high) = BoxOf(m);
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
        }
        Min = min;
        Max = max;
    }

    /// <summary>A copy of the members' common material values; the batch is drawn with it.</summary>
    public Material Material { get; }

    public int Layer { get; }

    public bool CastsShadows { get; }

    /// <summary>The low corner of the box, along the world axes, that holds every member.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>The renderers merged into this batch, in the world's order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public int VertexCount { get; }

    /// <summary>Where the batch sits in its plan's list; the renderer keeps its uploaded mesh under the same index.</summary>
    internal int Index { get; }

    /// <summary>The members' meshes moved into world space and joined: positions and normals transformed, texture coordinates kept.</summary>
    public MeshData BuildMesh()
    {
        var joined = new MeshData();
        foreach (var member in _members)
            joined.Append(StaticBatchPlan.MeshOf(member.Mesh), member.World);
        return joined;
    }

    // The shape's box (a unit cube, the capsule two units tall) under the member's matrix, along the world axes.
    private static (Vector3 Min, Vector3 Max) BoxOf(in Member m)
    {
        var w = m.World;
        var half = new Vector3(0.5f, m.Mesh.Shape == PrimitiveShape.Capsule ? 1f : 0.5f, 0.5f);
        var extent = new Vector3(
            MathF.Abs(w.M11) * half.X + MathF.Abs(w.M21) * half.Y + MathF.Abs(w.M31) * half.Z,
            MathF.Abs(w.M12) * half.X + MathF.Abs(w.M22) * half.Y + MathF.Abs(w.M32) * half.Z,
            MathF.Abs(w.M13) * half.X + MathF.Abs(w.M23) * half.Y + MathF.Abs(w.M33) * half.Z);
        return (w.Translation - extent, w.Translation + extent);
    }

    internal readonly record struct Member(MeshRenderer Renderer, MeshKey Mesh, Matrix4x4 World);
}
