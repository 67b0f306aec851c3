using System.Numerics;
using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// Static renderers of one look, one layer and one spatial chunk, drawn as a single mesh in world space. Its
/// bounding sphere holds every member, so view and shadow-caster culling work on the whole chunk.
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
            min = Vector3.Min(min, m.Centre - new Vector3(m.Radius));
            max = Vector3.Max(max, m.Centre + new Vector3(m.Radius));
        }
        Centre = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var m in members)
            radius = MathF.Max(radius, Vector3.Distance(m.Centre, Centre) + m.Radius);
        Radius = radius;
    }

    /// <summary>A copy of the members' common material values; the batch is drawn with it.</summary>
    public Material Material { get; }

    public int Layer { get; }

    public bool CastsShadows { get; }

    public Vector3 Centre { get; }

    public float Radius { get; }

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

    internal readonly record struct Member(MeshRenderer Renderer, MeshKey Mesh, Matrix4x4 World, Vector3 Centre, float Radius);
}
