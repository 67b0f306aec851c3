/*
 * Answers ray queries against the world's dynamic tree and maps the shapes it meets back to
 * colliders. The nearest-hit query hands a pre-filter to the tree, while the collect-all query
 * gathers candidates first, then filters and tests each one itself. Both store the layer mask and
 * trigger choice in instance fields before querying, so queries on one system must run one at a
 * time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PuzzleRun.Engine.Mathematics;

namespace PuzzleRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>A mask that selects every layer.</summary>
    public const int AllLayersMask = -1;

    private readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    private readonly List<IDynamicTreeProxy> _rayCandidates = [];
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Triggers are skipped unless <paramref name="hitTriggers"/> is set.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        // Written as a negation so that NaN is rejected along with zero and negative distances.
        if (_disposed || !(maxDistance > 0f))
            return false;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var origin = ray.Origin.ToJitter();
        var direction = ray.Direction.ToJitter();
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, direction, _rayPreFilter, null, out var proxy, out var normal, out var lambda)
            : _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPreFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
            return false;
        // Lambda counts lengths of the direction vector, so it equals world distance only for a
        // unit direction.
        hit = new RaycastHit(ray.GetPoint(lambda), normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>The nearest hit on any layer, triggers excluded.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray, maxDistance, AllLayersMask, out hit);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance, int layerMask = AllLayersMask, bool hitTriggers = false)
    {
        var hits = new List<RaycastHit>();
        if (_disposed || !(maxDistance > 0f))
            return hits;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var origin = ray.Origin.ToJitter();
        var direction = ray.Direction.ToJitter();
        _rayCandidates.Clear();
        // This overload takes no maximum distance and matches bounding boxes only, so range and
        // exact shape are tested in the loop.
        _world.DynamicTree.Query(_rayCandidates, in origin, in direction);
        foreach (var proxy in _rayCandidates)
        {
            if (!AcceptsRayCandidate(proxy) || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
                continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.RayCast(shape, in orientation, in position, in origin, in direction, out var lambda, out JVector normal))
                continue;
            if (lambda <= maxDistance)
                hits.Add(new RaycastHit(ray.GetPoint(lambda), normal.ToNumerics(), lambda, collider));
        }
        // List.Sort is unstable, so hits at equal distance have no guaranteed order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
            return false;
        if (collider.IsTrigger && !_rayHitsTriggers)
            return false;
        // Each layer owns one bit: layer 3 gives 1 << 3 = 8, so mask 10 (binary 1010) accepts it
        // and mask 5 (0101) does not. AllLayersMask is -1, which has all 32 bits set.
        return (_rayMask & (1 << collider.GameObject.Layer)) != 0;
    }
}
