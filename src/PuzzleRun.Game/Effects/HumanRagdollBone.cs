using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Game.Effects;

/// <summary>One bone of a ragdoll: the humanoid bone, the physics body on it and its collider.</summary>
public sealed record HumanRagdollBone(HumanBone Bone, Rigidbody PhysicsBody, Collider Collider);
