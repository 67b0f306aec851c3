using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// Switches a humanoid figure between its animation and a ragdoll. The bones come from the
/// <see cref="HumanoidSkeleton"/> beside the figure's state machine; a bone joins only when it has both a
/// body and a collider. Switched on, the state machine stops, the bones' bodies turn dynamic, their
/// colliders come on and joints hold them together; switched off, everything goes back and each bone
/// returns to the local pose it had when the ragdoll was built, since clips key only rotations.
/// </summary>
public sealed class HumanRagdoll
{
    private readonly List<HumanRagdollBone> _ragdollBones;
    private readonly Animator? _stateMachine;
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> _restPose = [];
    private RagdollJoints? _joints;

    public HumanRagdoll(Animator? stateMachine)
    {
        _stateMachine = stateMachine;
        _ragdollBones = CreateRagdollBones(stateMachine);
        foreach (var bone in _ragdollBones)
            _restPose.Add((bone.PhysicsBody.Transform, bone.PhysicsBody.Transform.LocalPosition, bone.PhysicsBody.Transform.LocalRotation));
    }

    public IReadOnlyList<HumanRagdollBone> Bones => _ragdollBones;

    public bool IsEnabled { get; private set; }

    /// <summary>
    /// The bones of the figure that can fall, in bone order, left switched off: each body kinematic and out of
    /// the simulation, each collider disabled. A bone without a body or without a collider is left out and never switched.
    /// </summary>
    public static List<HumanRagdollBone> CreateRagdollBones(Animator? stateMachine)
    {
        var bones = new List<HumanRagdollBone>();
        var skeleton = stateMachine?.GetComponent<HumanoidSkeleton>();
        if (skeleton is null)
        {
            if (stateMachine is not null)
                GameRuntime.Log.Warning($"{stateMachine}: no humanoid skeleton beside the state machine; the figure has no ragdoll.");
            return bones;
        }
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            if (skeleton.GetBone(bone) is not { } transform)
                continue;
            var body = transform.GameObject.GetComponent<Rigidbody>();
            var collider = transform.GameObject.GetComponent<Collider>();
            if (body is null || collider is null)
                continue;
            collider.Enabled = false;
            body.IsKinematic = true;
            // While the figure animates its bones need no body in the simulation, so other puzzles' physics runs as without them.
            body.Enabled = false;
            bones.Add(new HumanRagdollBone(bone, body, collider));
        }
        return bones;
    }

    public static void EnabledRagdoll(Animator? stateMachine, IReadOnlyList<HumanRagdollBone> ragdollBones)
    {
        ArgumentNullException.ThrowIfNull(ragdollBones);
        if (stateMachine is not null)
            stateMachine.Enabled = false;
        foreach (var bone in ragdollBones)
        {
            bone.PhysicsBody.Enabled = true;
            bone.PhysicsBody.IsKinematic = false;
            bone.PhysicsBody.UseGravity = true;
            bone.Collider.Enabled = true;
        }
    }

    public static void DisabledRagdoll(Animator? stateMachine, IReadOnlyList<HumanRagdollBone> ragdollBones)
    {
        ArgumentNullException.ThrowIfNull(ragdollBones);
        if (stateMachine is not null)
            stateMachine.Enabled = true;
        foreach (var bone in ragdollBones)
        {
            bone.Collider.Enabled = false;
            bone.PhysicsBody.IsKinematic = true;
            bone.PhysicsBody.Enabled = false;
        }
    }

    /// <summary>Lets the figure fall; <paramref name="push"/> (world units per second) is the start velocity of its highest bone, the lowest starts at rest.</summary>
    public void EnabledRagdoll(Vector3 push = default)
    {
        if (IsEnabled)
            return;
        IsEnabled = true;
        EnabledRagdoll(_stateMachine, _ragdollBones);
        if (_ragdollBones.Count > 0 && _stateMachine is not null)
            _joints = RagdollJoints.Connect(_stateMachine.Host.System<PhysicsSystem>(), _stateMachine.GetComponent<HumanoidSkeleton>()!,
                _ragdollBones.Select(b => b.PhysicsBody).ToList());
        if (push == Vector3.Zero || _ragdollBones.Count == 0)
            return;
        // A blow high on the figure: bones move with their height, so the figure topples over its feet.
        var lowest = _ragdollBones.Min(b => b.PhysicsBody.Transform.Position.Y);
        var span = Math.Max(0.01f, _ragdollBones.Max(b => b.PhysicsBody.Transform.Position.Y) - lowest);
        foreach (var bone in _ragdollBones)
            bone.PhysicsBody.Velocity = push * ((bone.PhysicsBody.Transform.Position.Y - lowest) / span);
    }

    public void DisabledRagdoll()
    {
        if (!IsEnabled)
            return;
        IsEnabled = false;
        _joints?.Remove();
        _joints = null;
        DisabledRagdoll(_stateMachine, _ragdollBones);
        foreach (var (bone, position, rotation) in _restPose)
        {
            if (bone.GameObject != null)
            {
                bone.LocalPosition = position;
                bone.LocalRotation = rotation;
            }
        }
    }
}
