/*
 * Ties the scene's colliders and rigidbodies to bodies and shapes in a Jitter world and keeps both
 * sides' records in step as they come and go. A registered rigidbody gets a body of its own and
 * takes over the colliders that belong to it; a collider that finds no registered rigidbody gets a
 * static body to itself. Shapes enter and leave through AddShape and RemoveShape, which update the
 * body, the collider and the shape map together. Layer rules and ignored pairs are kept here as
 * well, and the trigger search reads the same colliders, serials and layer matrix.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;
using JitterWorld = Jitter2.World;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one host. Each fixed step it copies the poses that code changed into
/// the simulation, steps it once (deterministic solver, single thread), writes dynamic bodies' poses
/// back to their transforms, then reports trigger entries and exits. Layers collide according to a
/// 32×32 matrix (all pairs by default); triggers never push bodies.
/// </summary>
public sealed partial class PhysicsSystem : IHostSystem, ICreatableSystem<PhysicsSystem>, IFixedStepStage, IDisposable
{
    /// <summary>The smallest shape extent; a zero-scaled object keeps a tiny shape rather than none.</summary>
    internal const float MinimumExtent = 1e-4f;

    private const uint AllLayers = uint.MaxValue;

    private readonly GameHost _host;
    private readonly JitterWorld _world;
    private readonly List<PhysicsBody> _bodies = [];
    /// <summary>
    /// Keyed by the id of the shape handed to the body, which is the TransformedShape wrapper when
    /// BuildShape makes one, not the shape inside it.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _colliderByShape = [];
    /// <summary>
    /// Bit b of row a says whether layers a and b collide. SetLayerCollision keeps the matrix
    /// symmetric, so a test may read either row.
    /// </summary>
    private readonly uint[] _layerCollisions = new uint[LayerRegistry.Count];
    /// <summary>
    /// Body ids, smaller first. The ids belong to one registration, so a pair is dropped when
    /// either rigidbody leaves and must be ignored again after it returns.
    /// </summary>
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = [];
    /// <summary>
    /// Last serial given out; the first collider gets 1. Trigger pairs are ordered and hashed by
    /// serial, so a collider's serial must not change while a stored pair holds it.
    /// </summary>
    private long _nextSerial;
    private bool _disposed;

    private PhysicsSystem(GameHost host)
    {
        _host = host;
        _world = new JitterWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.BroadPhaseFilter = new LayerFilter(this);
        // A new array holds zeros, which would mean that no layers collide.
        Array.Fill(_layerCollisions, AllLayers);
        _rayPreFilter = AcceptsRayCandidate;
    }

    public int Order => SystemOrder.Physics;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Bodies in the simulation: one per active rigidbody plus one per collider without one.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The simulation itself, for joints built by the engine.</summary>
    internal JitterWorld Simulation => _world;

    public static PhysicsSystem Create(GameHost host) => new(host);

    /// <summary>Whether bodies on layers <paramref name="a"/> and <paramref name="b"/> touch (and reach each other's triggers).</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_layerCollisions[a] & (1u << b)) != 0;
    }

    /// <summary>
    /// Sets both mirrored bits: for layers 3 and 5, bit 5 of row 3 and bit 3 of row 5. Both indices
    /// are checked first, so a bad one throws before anything changes.
    /// </summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide)
        {
            _layerCollisions[a] |= 1u << b;
            _layerCollisions[b] |= 1u << a;
        }
        else
        {
            _layerCollisions[a] &= ~(1u << b);
            _layerCollisions[b] &= ~(1u << a);
        }
        WakeAll();
    }

    /// <summary>Sets the matrix entry for two layers named in the world's <see cref="LayerRegistry"/>.</summary>
    public void SetLayerCollision(string a, string b, bool collide) =>
        SetLayerCollision(LayerByName(a, nameof(a)), LayerByName(b, nameof(b)), collide);

    /// <summary>Stops (or restores) contacts between two bodies, as jointed ragdoll parts need.</summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var bodyA = a.Body ?? throw new InvalidOperationException($"{a} is not in physics (its object is inactive or it is switched off).");
        var bodyB = b.Body ?? throw new InvalidOperationException($"{b} is not in physics (its object is inactive or it is switched off).");
        var key = PairKey(bodyA.Body, bodyB.Body);
        if (ignore)
            _ignoredBodyPairs.Add(key);
        else
            _ignoredBodyPairs.Remove(key);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        // Set before the world goes, so registering or unregistering afterwards returns early
        // instead of touching a disposed world.
        _disposed = true;
        _world.Dispose();
    }

    internal void Register(Collider collider)
    {
        if (_disposed)
            return;
        collider.Serial = ++_nextSerial;
        var body = collider.FindRegisteredRigidbody()?.Body ?? CreateStaticBody(collider);
        AttachShape(collider, body);
        if (collider.IsTrigger)
            _triggers.Add(collider);
    }

    /// <summary>
    /// Forgets overlaps while leaving, so no exit is reported for them. A second call finds Body
    /// null and does nothing.
    /// </summary>
    internal void Unregister(Collider collider)
    {
        if (_disposed || collider.Body is null)
            return;
        ForgetOverlaps(collider);
        _triggers.Remove(collider);
        DetachShape(collider);
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (_disposed)
            return;
        var transform = rigidbody.Transform;
        var jitterBody = _world.CreateRigidBody();
        jitterBody.Position = transform.Position.ToJitter();
        jitterBody.Orientation = transform.Rotation.ToJitter();
        var body = new PhysicsBody(jitterBody, transform, rigidbody)
        {
            SyncedVersion = transform.Version,
            SyncedScale = transform.LossyScale,
        };
        jitterBody.Tag = body;
        jitterBody.AffectedByGravity = rigidbody.UseGravity;
        jitterBody.Friction = rigidbody.Friction;
        jitterBody.Restitution = rigidbody.Bounciness;
        jitterBody.AllowedMotion = rigidbody.AllowedMotion;
        if (rigidbody.IsKinematic)
        {
            jitterBody.MotionType = MotionType.Kinematic;
        }
        else
        {
            // These are the velocities last set by code, including any set before the body
            // existed, not those the simulation had reached before a switch-off.
            jitterBody.Velocity = rigidbody.InitialVelocity.ToJitter();
            jitterBody.AngularVelocity = rigidbody.InitialAngularVelocity.ToJitter();
        }
        rigidbody.Body = body;
        // Drag is not copied here; the flag leaves it marked as still to be applied to the new
        // body.
        rigidbody.DampingDirty = true;
        _bodies.Add(body);
        _writeOrderDirty = true;

        // Colliders that went in before this body (as static, or on a body further up) move onto it.
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider>())
        {
            // Skips colliders that are not in physics, those already on this body, and those whose
            // lookup names another rigidbody.
            if (collider.Body is { } current && current != body && collider.FindRegisteredRigidbody() == rigidbody)
                MoveCollider(collider, body);
        }
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (_disposed || rigidbody.Body is not { } body)
            return;
        // A copy, because DetachShape removes each collider from body.Colliders during the loop,
        // and the list is needed again afterwards.
        var colliders = body.Colliders.ToArray();
        foreach (var collider in colliders)
            DetachShape(collider);
        _ignoredBodyPairs.RemoveWhere(p => p.Item1 == body.Body.RigidBodyId || p.Item2 == body.Body.RigidBodyId);
        _world.Remove(body.Body);
        _bodies.Remove(body);
        _writeOrderDirty = true;
        // Cleared before the colliders look for a new owner, so that the lookup cannot lead them
        // back to the body just removed.
        rigidbody.Body = null;
        // Its colliders stay in physics: on a body further up, or static where they are.
        foreach (var collider in colliders)
        {
            var owner = collider.FindRegisteredRigidbody()?.Body ?? CreateStaticBody(collider);
            AttachShape(collider, owner);
        }
    }

    /// <summary>
    /// Velocity is zeroed in both directions, matching the zero that Rigidbody reports while
    /// kinematic, so a body turned dynamic starts at rest.
    /// </summary>
    internal static void SetKinematic(Rigidbody rigidbody, PhysicsBody body, bool kinematic)
    {
        body.Body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Body.Velocity = JVector.Zero;
        body.Body.AngularVelocity = JVector.Zero;
        if (!kinematic)
            ApplyMass(rigidbody, body);
        body.Body.SetActivationState(true);
    }

    /// <summary>
    /// A collider outside physics needs nothing here, since Register reads IsTrigger when it joins.
    /// Overlaps still present after the switch are reported as new entries.
    /// </summary>
    internal void OnColliderTriggerChanged(Collider collider)
    {
        if (collider.Body is null)
            return;
        ForgetOverlaps(collider);
        if (collider.IsTrigger)
            _triggers.Add(collider);
        else
            _triggers.Remove(collider);
        // A fresh shape drops the contacts the old one had; a new trigger must stop pushing at once.
        RebuildShape(collider);
        collider.Body.Body.SetActivationState(true);
    }

    /// <summary>
    /// Swaps the shape but keeps the collider's body, serial and overlaps. DetachShape would not do
    /// here, because it also removes a static body from the world.
    /// </summary>
    internal void RebuildShape(Collider collider)
    {
        if (collider.Body is not { } body)
            return;
        RemoveShape(collider, body);
        AddShape(collider, body);
    }

    internal static void ApplyMass(Rigidbody rigidbody, PhysicsBody body)
    {
        // Without shapes there is no inertia to scale; the mass applies once a collider joins.
        if (body.Body.Shapes.Count > 0)
            body.Body.SetMassInertia(rigidbody.Mass);
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => _colliderByShape.GetValueOrDefault(shape.ShapeId);

    /// <summary>
    /// Looks at layers alone. Pairs passed to IgnoreCollision are not consulted, so two such bodies
    /// can still report each other through triggers.
    /// </summary>
    internal bool ShouldCollide(Collider a, Collider b) =>
        (_layerCollisions[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0;

    /// <summary>
    /// The null owner marks the body as belonging to this one collider, and DetachShape relies on
    /// that to remove the two together.
    /// </summary>
    private PhysicsBody CreateStaticBody(Collider collider)
    {
        var transform = collider.Transform;
        var jitterBody = _world.CreateRigidBody();
        jitterBody.Position = transform.Position.ToJitter();
        jitterBody.Orientation = transform.Rotation.ToJitter();
        jitterBody.MotionType = MotionType.Static;
        var body = new PhysicsBody(jitterBody, transform, null)
        {
            SyncedVersion = transform.Version,
            SyncedScale = transform.LossyScale,
        };
        jitterBody.Tag = body;
        _bodies.Add(body);
        return body;
    }

    /// <summary>
    /// The collider must be detached first; overwriting Body would leave it listed on its old body.
    /// </summary>
    private void AttachShape(Collider collider, PhysicsBody body)
    {
        body.Colliders.Add(collider);
        collider.Body = body;
        AddShape(collider, body);
    }

    private void DetachShape(Collider collider)
    {
        if (collider.Body is not { } body)
            return;
        RemoveShape(collider, body);
        body.Colliders.Remove(collider);
        collider.Body = null;
        // A static body goes with its collider, while a rigidbody's body stays, even without
        // shapes, until the rigidbody unregisters.
        if (body.Owner is null)
        {
            _world.Remove(body.Body);
            _bodies.Remove(body);
        }
    }

    /// <summary>
    /// Serial, trigger list and overlaps survive the move, so a pair still touching at the next
    /// check is not reported as a new entry.
    /// </summary>
    private void MoveCollider(Collider collider, PhysicsBody target)
    {
        DetachShape(collider);
        AttachShape(collider, target);
    }

    private void AddShape(Collider collider, PhysicsBody body)
    {
        var shape = BuildShape(collider, body);
        // With an owner, Jitter recomputes mass and inertia from the shapes, and ApplyMass below
        // then scales them to the rigidbody's mass.
        var mode = body.Owner is null ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update;
        body.Body.AddShape(shape, mode);
        collider.Shape = shape;
        collider.SyncedLayer = collider.GameObject.Layer;
        _colliderByShape[shape.ShapeId] = collider;
        if (body.Owner is { } owner)
            ApplyMass(owner, body);
    }

    private void RemoveShape(Collider collider, PhysicsBody body)
    {
        if (collider.Shape is not { } shape)
            return;
        var mode = body.Owner is null ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update;
        body.Body.RemoveShape(shape, mode);
        _colliderByShape.Remove(shape.ShapeId);
        collider.Shape = null;
        if (body.Owner is { } owner)
            ApplyMass(owner, body);
    }

    /// <summary>The collider's shape, scaled, and placed relative to the body it joins.</summary>
    private static RigidBodyShape BuildShape(Collider collider, PhysicsBody body)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var shape = collider.CreateShape(scale);

        var colliderRotation = transform.Rotation;
        // Center is scaled, then turned, then moved: at position (5,0,0), unrotated, with scale 2
        // and Center (0,1,0), the world centre is (5,2,0).
        var worldCenter = transform.Position + Vector3.Transform(collider.Center * scale, colliderRotation);
        var bodyInverse = Quaternion.Inverse(body.Transform.Rotation);
        // Undoing the body's turn gives the offset in its own axes. For that centre and a body at
        // (3,0,0) turned 90° about Y, (2,2,0) becomes (0,2,2).
        var offset = Vector3.Transform(worldCenter - body.Transform.Position, bodyInverse);
        var turn = Quaternion.Normalize(bodyInverse * colliderRotation);

        // W is the cosine of half the angle, and q and -q are the same turn, hence the absolute
        // value. Turns below about 0.16° count as none.
        var turned = MathF.Abs(MathF.Abs(turn.W) - 1f) > 1e-6f;
        if (!turned && offset.LengthSquared() < 1e-12f)
            return shape;
        return new TransformedShape(shape, offset.ToJitter(), turned ? JMatrix.CreateFromQuaternion(turn.ToJitter()) : JMatrix.Identity);
    }

    /// <summary>Drops saved contacts and wakes every body, so a changed layer rule applies from the next step.</summary>
    private void WakeAll()
    {
        foreach (var body in _bodies)
        {
            // Static bodies lose their saved contacts too, but only bodies with a rigidbody are
            // woken.
            body.Body.ClearContactCache();
            if (body.Owner is not null)
                body.Body.SetActivationState(true);
        }
    }

    private int LayerByName(string name, string parameter)
    {
        var layer = _host.World.Layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"Unknown layer '{name}'.", parameter);
    }

    private static void CheckLayer(int layer, string parameter)
    {
        // Also protects the bit masks: a uint shift uses the low five bits of its count, so layer
        // 32 would read as layer 0.
        if (layer is < 0 or >= LayerRegistry.Count)
            throw new ArgumentOutOfRangeException(parameter, layer, "A layer index runs from 0 to 31.");
    }

    /// <summary>
    /// Puts the smaller id first, so ids 7 and 4 give (4, 7) in either order and one set entry
    /// covers both.
    /// </summary>
    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
