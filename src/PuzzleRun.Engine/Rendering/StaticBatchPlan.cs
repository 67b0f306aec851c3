using System.Collections.Concurrent;
using System.Numerics;
using PuzzleRun.Engine.Rendering.Meshes;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// Decides which static renderers (<see cref="MeshRenderer.Static"/>) are drawn together: the shown, opaque, flat-sided
/// ones that share a look, a layer and whether they cast shadows, split into square chunks of the ground
/// (<see cref="ChunkSize"/>) and at the 16-bit vertex limit. It needs no graphics device: renderers turn each
/// batch into one mesh (<see cref="StaticBatch.BuildMesh"/>). Each pass over the world compares what it sees
/// with the last plan, and any difference (a renderer shown, hidden, destroyed, moved or recoloured) rebuilds the
/// plan once the pass is over.
/// </summary>
public sealed class StaticBatchPlan
{
    /// <summary>The side of a chunk in world units, along X and Z.</summary>
    public const float ChunkSize = 32f;

    private static readonly ConcurrentDictionary<MeshKey, MeshData> SharedMeshes = new();

    private List<Entry> _planned = [];
    private List<Entry> _seen = [];
    private readonly List<StaticBatch> _batches = [];
    private bool _changed;

    /// <summary>The current batches; replaced as a whole when the plan is rebuilt.</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>How many times the plan was rebuilt: a renderer replaces its merged meshes when this moves on.</summary>
    public int Version { get; private set; }

    /// <summary>Looks at every static renderer in <paramref name="world"/> and rebuilds the plan if anything changed; true when it did.</summary>
    public bool Update(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Begin();
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is MeshRenderer { IsActiveAndEnabled: true } renderer && renderer.Static)
                Observe(renderer, MeshDraw.Of(MeshKey.For(renderer), renderer.Transform.WorldMatrix, renderer.SharedMaterial, renderer.CastShadows));
        }
        return Commit();
    }

    internal void Begin()
    {
        _seen.Clear();
        _changed = false;
    }

    /// <summary>Notes a shown renderer; true when the plan draws it (static and opaque), so it is not drawn on its own.</summary>
    internal bool Observe(MeshRenderer renderer, in MeshDraw draw)
    {
        // Round shapes stay on their own: drawn singly they take the few segments their size on screen needs,
        // where a merged mesh would have to carry them at full detail.
        if (!renderer.Static || ShapeMeshes.IsRound(draw.Mesh.Shape))
            return false;
        var look = SurfaceLook.Of(draw.Material);
        if (!look.IsOpaque)
            return false;
        var entry = new Entry(renderer, draw.Mesh, draw.World, look, draw.CastsShadow, renderer.GameObject.Layer, draw.Centre);
        var index = _seen.Count;
        if (index >= _planned.Count || !_planned[index].Equals(entry))
            _changed = true;
        _seen.Add(entry);
        return true;
    }

    /// <summary>Ends a pass: rebuilds the batches when the pass saw something other than the last plan; true when it did.</summary>
    internal bool Commit()
    {
        if (!_changed && _seen.Count == _planned.Count)
            return false;
        (_planned, _seen) = (_seen, _planned);
        _seen.Clear();
        Rebuild();
        Version++;
        return true;
    }

    internal static MeshData MeshOf(MeshKey key) => SharedMeshes.GetOrAdd(key, static k => k.Build());

    private void Rebuild()
    {
        _batches.Clear();
        var groups = new Dictionary<GroupKey, List<StaticBatch.Member>>();
        var order = new List<GroupKey>();
        foreach (var e in _planned)
        {
            var key = new GroupKey(e.Look, e.Layer, e.CastsShadow, (int)MathF.Floor(e.Centre.X / ChunkSize), (int)MathF.Floor(e.Centre.Z / ChunkSize));
            if (!groups.TryGetValue(key, out var members))
            {
                groups[key] = members = [];
                order.Add(key);
            }
            members.Add(new StaticBatch.Member(e.Renderer, e.Mesh, e.World));
        }
        foreach (var key in order)
        {
            var part = new List<StaticBatch.Member>();
            var vertices = 0;
            foreach (var member in groups[key])
            {
                var count = MeshOf(member.Mesh).VertexCount;
                if (part.Count > 0 && vertices + count > ushort.MaxValue)
                {
                    _batches.Add(new StaticBatch(_batches.Count, key.Look, key.Layer, key.CastsShadow, part, vertices));
                    part = [];
                    vertices = 0;
                }
                part.Add(member);
                vertices += count;
            }
            _batches.Add(new StaticBatch(_batches.Count, key.Look, key.Layer, key.CastsShadow, part, vertices));
        }
    }

    private readonly record struct Entry(MeshRenderer Renderer, MeshKey Mesh, Matrix4x4 World, SurfaceLook Look, bool CastsShadow, int Layer, Vector3 Centre);

    private readonly record struct GroupKey(SurfaceLook Look, int Layer, bool CastsShadow, int ChunkX, int ChunkZ);
}
