using System.Numerics;
using Jitter2.Collision.Shapes;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger collider reports entries to the components of both
/// objects instead of pushing bodies apart. Switching the component off (or deactivating its
/// object) removes it from physics; switching it on again adds it back.
/// The shape follows the object's world scale and is offset by <see cref="Center"/> in local space.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            System?.OnColliderTriggerChanged(this);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with: the nearest active <see cref="Rigidbody"/> on this object or above it.</summary>
    public Rigidbody? AttachedRigidbody => Body is { } body ? body.Owner : GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape; empty at the object's position while the collider is off.</summary>
    public Bounds Bounds => Shape is { } shape
        ? Bounds.FromMinMax(shape.WorldBoundingBox.Min.ToNumerics(), shape.WorldBoundingBox.Max.ToNumerics())
        : new Bounds(Transform.Position, Vector3.Zero);

    internal PhysicsSystem? System { get; private set; }
    internal PhysicsBody? Body { get; set; }
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The object's layer when the simulation last saw it; a change drops saved contacts.</summary>
    internal int SyncedLayer { get; set; }

    /// <summary>Registration order, which keeps trigger notices in a repeatable order.</summary>
    internal long Serial { get; set; }

    /// <summary>Builds the shape, centred on its own origin, for a world scale of <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The nearest rigidbody on this object or above it that is in physics now.</summary>
    internal Rigidbody? FindRegisteredRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is { Body: not null })
                return body;
        }
        return null;
    }

    /// <summary>Rebuilds the shape after a size change, if the collider is in physics.</summary>
    protected void ShapeChanged() => System?.RebuildShape(this);

    /// <summary>Keeps a size strictly positive: a zero-scaled object still needs a valid shape.</summary>
    protected static float Positive(float value) => MathF.Max(MathF.Abs(value), PhysicsSystem.MinimumExtent);

    protected internal override void OnEnable()
    {
        System = Host.System<PhysicsSystem>();
        System.Register(this);
    }

    protected internal override void OnDisable()
    {
        System?.Unregister(this);
        System = null;
    }
}
