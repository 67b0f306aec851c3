using System.Numerics;
using Jitter2.Dynamics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// Puts the object (and the colliders on it and below it) under physics. A dynamic body moves by
/// gravity, forces and contacts, and its pose is written back to the transform after every step.
/// A kinematic body moves only when code moves it (its transform, or <see cref="MovePosition"/>
/// and <see cref="MoveRotation"/>); it pushes dynamic bodies but carries no velocity of its own,
/// so switching it to dynamic leaves it at rest until physics acts on it.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.2f;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidbodyConstraints _constraints;
    private PhysicsSystem? _system;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            if (Body is { } body)
                PhysicsSystem.SetKinematic(this, body, value);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body)
                body.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Mass in kilograms; the shapes' inertia is scaled to it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            _mass = value;
            if (Body is { } body)
                PhysicsSystem.ApplyMass(this, body);
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second is about <c>Drag</c> at low values.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            DampingDirty = true;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            DampingDirty = true;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (Body is { } body)
                body.Body.Friction = _friction;
        }
    }

    /// <summary>Restitution from 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Body is { } body)
                body.Body.Restitution = _bounciness;
        }
    }

    /// <summary>World-space velocity in units per second. Always zero for a kinematic body; setting it on one does nothing.</summary>
    public Vector3 Velocity
    {
        get => _isKinematic ? Vector3.Zero : Body is { } body ? body.Body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (_isKinematic)
                return;
            _velocity = value;
            if (Body is { } body)
                body.Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>World-space angular velocity in radians per second; zero for a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => _isKinematic ? Vector3.Zero : Body is { } body ? body.Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (_isKinematic)
                return;
            _angularVelocity = value;
            if (Body is { } body)
                body.Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>Axes the body may not move along or turn about; read it back and reset it freely.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } body)
                body.Body.AllowedMotion = AllowedMotion;
        }
    }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Body is { } body && !body.Body.IsActive;

    internal PhysicsBody? Body { get; set; }
    internal Vector3? TargetPosition { get; private set; }
    internal Quaternion? TargetRotation { get; private set; }
    internal bool DampingDirty { get; set; } = true;

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    internal Vector3 InitialVelocity => _velocity;
    internal Vector3 InitialAngularVelocity => _angularVelocity;

    /// <summary>
    /// Moves the body to <paramref name="position"/> over the next physics step. A kinematic body sweeps
    /// there and pushes dynamic bodies on its way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null)
            Transform.Position = position;
        else
            TargetPosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> over the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null)
            Transform.Rotation = rotation;
        else
            TargetRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds a force in newtons for the next step; only dynamic bodies respond.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is { } body && !_isKinematic)
            body.Body.AddForce(force.ToJitter());
    }

    /// <summary>Changes the momentum at once (newton-seconds); only dynamic bodies respond.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is { } body && !_isKinematic)
            body.Body.ApplyImpulse(impulse.ToJitter());
    }

    public void WakeUp() => Body?.Body.SetActivationState(true);

    internal void ClearTargets()
    {
        TargetPosition = null;
        TargetRotation = null;
    }

    protected internal override void OnEnable()
    {
        _system = Host.System<PhysicsSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        ClearTargets();
    }
}
