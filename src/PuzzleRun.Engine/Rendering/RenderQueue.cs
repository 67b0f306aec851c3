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

    public IReadOnlyList<MeshDraw> Opaque => _opaque;
    public IReadOnlyList<MeshDraw> Transparent => _transparent;
    public IReadOnlyList<ISceneDrawable> Drawables => _drawables;

    public IEnumerable<MeshDraw> All => _opaque.Concat(_transparent);

    public void Collect(World world, Camera camera)
    {
        _opaque.Clear();
        _transparent.Clear();
        _drawables.Clear();
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        foreach (var component in world.AllComponents)
        {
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
        _transparent.Sort((a, b) =>
            Vector3.DistanceSquared(b.World.Translation, eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, eye)));
    }
}
