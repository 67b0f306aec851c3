/*
 * Decides for each pair of broad-phase proxies whether contacts may form, by resolving both shapes
 * to their colliders through the owning system and then consulting its layer rule and its set of
 * ignored body pairs.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace PuzzleRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Keeps triggers, non-colliding layers and ignored body pairs out of contact generation.</summary>
    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
                return false;
            var a = system.ColliderOf(shapeA);
            var b = system.ColliderOf(shapeB);
            if (a is null || b is null || a.IsTrigger || b.IsTrigger || !system.ShouldCollide(a, b))
                return false;
            // With no ignored pairs, the count test skips building a key.
            return system._ignoredBodyPairs.Count == 0 || !system._ignoredBodyPairs.Contains(PairKey(shapeA.RigidBody, shapeB.RigidBody));
        }
    }
}
