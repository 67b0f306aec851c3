using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// What one camera sees this frame, gathered in one pass over the world: mesh draws (opaque first, then
/// see-through ones from far to near), the static batches on the camera's layers and the scene drawables.
/// Static renderers are noted in the batch plan whatever the camera's layers, so every camera of a frame sees
/// the same plan. Lists are reused from frame to frame.
/// </summary>
internal sealed class RenderQueue
{
    private readonly List<MeshDraw> _opaque = [];
    private readonly List<MeshDraw> _transparent = [];
    private readonly List<ISceneDrawable> _drawables = [];
    private readonly List<StaticBatch> _batches = [];
    private Comparison<MeshDraw>? _farToNear;
    private Vector3 _eye;

    // Lists, not interfaces, so loops over them use the struct enumerator and allocate nothing.
    public List<MeshDraw> Opaque => _opaque;
    public List<MeshDraw> Transparent => _transparent;
    public List<ISceneDrawable> Drawables => _drawables;
    public List<StaticBatch> Batches => _batches;

    /// <param name="plan">Where static renderers are merged; null draws each of them on its own.</param>
    public void Collect(World world, Camera camera, StaticBatchPlan? plan = null)
    {
        _opaque.Clear();
        _transparent.Clear();
        _drawables.Clear();
        _batches.Clear();
        plan?.Begin();
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            var component = all[i];
            if (!component.IsActiveAndEnabled)
                continue;
            var seen = (mask & (1 << component.GameObject.Layer)) != 0;
            if (component is MeshRenderer renderer && (seen || (plan is not null && renderer.Static)))
            {
                var material = renderer.SharedMaterial;
                var draw = MeshDraw.Of(MeshKey.For(renderer), renderer.Transform.WorldMatrix, material, renderer.CastShadows);
                if (plan?.Observe(renderer, draw) != true && seen)
                    (material.Color.A < 0.999f ? _transparent : _opaque).Add(draw);
            }
            if (seen && component is ISceneDrawable drawable)
                _drawables.Add(drawable);
        }
        if (plan is not null)
        {
            plan.Commit();
            var batches = plan.Batches;
            for (var i = 0; i < batches.Count; i++)
            {
                if ((mask & (1 << batches[i].Layer)) != 0)
                    _batches.Add(batches[i]);
            }
        }
        _eye = eye;
        _transparent.Sort(_farToNear ??= (a, b) =>
            Vector3.DistanceSquared(b.World.Translation, _eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, _eye)));
    }
}
