using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private HashSet<TriggerPair> _overlaps = [];
    private HashSet<TriggerPair> _nextOverlaps = [];
    private readonly List<TriggerPair> _overlapOrder = [];
    private readonly List<TriggerPair> _nextOverlapOrder = [];
    private readonly List<TriggerPair> _entered = [];
    private readonly List<TriggerPair> _exited = [];

    /// <summary>
    /// Finds every collider overlapping a trigger now, compares with the last step and notifies entries
    /// and exits. The search asks the broad-phase tree for shapes near each trigger and tests each with
    /// an exact overlap; it does not depend on contacts, so sleeping, static and kinematic bodies count.
    /// </summary>
    private void UpdateTriggers()
    {
        if (_triggers.Count == 0 && _overlaps.Count == 0)
            return;
        _nextOverlaps.Clear();
        _nextOverlapOrder.Clear();
        _entered.Clear();
        _exited.Clear();

        foreach (var trigger in _triggers)
        {
            if (trigger.Shape is not { } shape)
                continue;
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            _world.DynamicTree.Query(_candidates, in box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape otherShape || ColliderOf(otherShape) is not { } other)
                    continue;
                if (!CanTouch(trigger, other) || !Overlaps(shape, otherShape))
                    continue;
                var pair = TriggerPair.Of(trigger, other);
                if (!_nextOverlaps.Add(pair))
                    continue;
                _nextOverlapOrder.Add(pair);
                if (!_overlaps.Contains(pair))
                    _entered.Add(pair);
            }
        }
        foreach (var pair in _overlapOrder)
        {
            if (!_nextOverlaps.Contains(pair))
                _exited.Add(pair);
        }

        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);
        _overlapOrder.Clear();
        _overlapOrder.AddRange(_nextOverlapOrder);

        // Notices run after the bookkeeping: a handler may switch colliders off or destroy objects.
        foreach (var pair in _entered)
        {
            if (_overlaps.Contains(pair))
                NotifyBoth(pair, entered: true);
        }
        foreach (var pair in _exited)
        {
            if (pair.First.Body is not null && pair.Second.Body is not null)
                NotifyBoth(pair, entered: false);
        }
    }

    /// <summary>Two colliders can meet in a trigger when they are on different bodies, one of them moves with a rigidbody, and their layers collide.</summary>
    private bool CanTouch(Collider trigger, Collider other)
    {
        if (ReferenceEquals(trigger, other) || trigger.Body is not { } a || other.Body is not { } b || a == b)
            return false;
        // Two colliders without rigidbodies never report, so level props resting in a volume stay quiet.
        if (a.Owner is null && b.Owner is null)
            return false;
        return ShouldCollide(trigger, other);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private void NotifyBoth(TriggerPair pair, bool entered)
    {
        Notify(pair.First, pair.Second, entered);
        Notify(pair.Second, pair.First, entered);
    }

    /// <summary>Tells the collider's object, and its rigidbody's object when that is another one, about <paramref name="other"/>.</summary>
    private void Notify(Collider receiver, Collider other, bool entered)
    {
        if (receiver.IsDestroyed)
            return;
        NotifyObject(receiver.GameObject, other, entered);
        if (receiver.Body?.Owner is { } rigidbody && rigidbody.GameObject != receiver.GameObject)
            NotifyObject(rigidbody.GameObject, other, entered);
    }

    private void NotifyObject(GameObject target, Collider other, bool entered)
    {
        var components = target.Components;
        if (components.Count == 0)
            return;
        var world = _host.World;
        foreach (var component in components.ToArray())
        {
            if (!component.IsActiveAndEnabled)
                continue;
            if (entered)
                world.SafeCall(component, c => c.OnTriggerEnter(other), nameof(Component.OnTriggerEnter));
            else if (component is ITriggerExitHandler handler)
                world.SafeCall(component, _ => handler.OnTriggerExit(other), nameof(ITriggerExitHandler.OnTriggerExit));
        }
    }

    /// <summary>Drops a collider's overlaps without notices, so switching it on again reports a fresh entry.</summary>
    private void ForgetOverlaps(Collider collider)
    {
        if (_overlaps.RemoveWhere(p => p.Contains(collider)) > 0)
            _overlapOrder.RemoveAll(p => p.Contains(collider));
    }

    /// <summary>An unordered pair of colliders, stored in registration order so that it has one form.</summary>
    private readonly record struct TriggerPair(Collider First, Collider Second)
    {
        public static TriggerPair Of(Collider a, Collider b) => a.Serial < b.Serial ? new(a, b) : new(b, a);

        public bool Contains(Collider c) => ReferenceEquals(First, c) || ReferenceEquals(Second, c);

        public bool Equals(TriggerPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

        public override int GetHashCode() => HashCode.Combine(First.Serial, Second.Serial);
    }
}
