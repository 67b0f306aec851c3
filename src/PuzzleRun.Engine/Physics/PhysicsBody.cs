using System.Numerics;
using Jitter2.Dynamics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// One body of the simulation and the transform it mirrors: a <see cref="Rigidbody"/>'s body with
/// the colliders on and below its object, or the static body of a single collider without one.
/// </summary>
internal sealed class PhysicsBody(RigidBody body, Transform transform, Rigidbody? owner)
{
    public RigidBody Body { get; } = body;
    public Transform Transform { get; } = transform;

    /// <summary>Null for the static body of a collider that has no rigidbody.</summary>
    public Rigidbody? Owner { get; } = owner;

    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform version this body last matched; a different version means code moved the object.</summary>
    public int SyncedVersion { get; set; } = -1;

    public Vector3 SyncedScale { get; set; }

    public bool WasActive { get; set; }
}
