using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// What one camera sees this frame, gathered in one pass over the world: mesh draws (opaque first, then
/// see-through ones from far to near) and the scene drawables. Lists are reused from frame to frame.
/// </summary>
internal sealed class RenderQueue
{
    private readonly List<MeshDraw> _opaque = [];
    private readonly List<MeshDraw> _transparent = [];
    private readonly List<ISceneDrawable> _drawables = [];
    private Comparison<MeshDraw>? _farToNear;
    private Vector3 _eye;

    // Lists, not interfaces, so loops over them use the struct enumerator and allocate nothing.
    public List<MeshDraw> Opaque => _opaque;
    public List<MeshDraw> Transparent => _transparent;
    public List<ISceneDrawable> Drawables => _drawables;


    public void Collect(World world, Camera camera)
    {
        _opaque.Clear();
        _transparent.Clear();
        _drawables.Clear();
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            var component = all[i];
            if (!component.IsActiveAndEnabled || (mask & (1 << component.GameObject.Layer)) == 0)
                continue;
            if (component is MeshRenderer renderer)
            {
                var material = renderer.SharedMaterial;
                var draw = MeshDraw.Of(MeshKey.For(renderer), renderer.Transform.WorldMatrix, material, renderer.CastShadows);
                (material.Color.A < 0.999f ? _transparent : _opaque).Add(draw);
            }
            if (component is ISceneDrawable drawable)
                _drawables.Add(drawable);
        }
        _eye = eye;
        _transparent.Sort(_farToNear ??= (a, b) =>
            Vector3.DistanceSquared(b.World.Translation, _eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, _eye)));
    }
}
