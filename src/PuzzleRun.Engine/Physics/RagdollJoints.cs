using System.Numerics;
using Jitter2.Dynamics.Constraints;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// Joints that hold a humanoid figure's bone bodies together: ball sockets with cone limits at the
/// neck, spine, shoulders and hips, hinges at the elbows and knees. Jointed bones do not collide
/// with each other. Bones need an active <see cref="Rigidbody"/>; a bone without one (or missing from the
/// figure) is skipped and its children join the nearest bone above it that has one.
/// </summary>
public sealed class RagdollJoints
{
    private static readonly (HumanBone Child, HumanBone Parent, float LimitDegrees, bool Hinge)[] Links =
    [
        (HumanBone.Spine, HumanBone.Hips, 30f, false),
        (HumanBone.Head, HumanBone.Spine, 40f, false),
        (HumanBone.LeftUpperArm, HumanBone.Spine, 80f, false),
        (HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, 120f, true),
        (HumanBone.RightUpperArm, HumanBone.Spine, 80f, false),
        (HumanBone.RightLowerArm, HumanBone.RightUpperArm, 120f, true),
        (HumanBone.LeftUpperLeg, HumanBone.Hips, 70f, false),
        (HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, 120f, true),
        (HumanBone.RightUpperLeg, HumanBone.Hips, 70f, false),
        (HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, 120f, true),
    ];

    private readonly PhysicsSystem _physics;
    private readonly List<Constraint> _constraints = [];
    private readonly List<(Rigidbody, Rigidbody)> _pairs = [];

    private RagdollJoints(PhysicsSystem physics) => _physics = physics;

    /// <summary>The bone pairs joined, child first.</summary>
    public IReadOnlyList<(Rigidbody Child, Rigidbody Parent)> Pairs => _pairs;

    /// <summary>
    /// Joins every bone of <paramref name="skeleton"/> that has a body to the nearest bone above it with one, at the
    /// child bone's origin. With <paramref name="only"/>, bodies not in it count as absent (a ragdoll that leaves
    /// some bones to their animation).
    /// </summary>
    public static RagdollJoints Connect(PhysicsSystem physics, HumanoidSkeleton skeleton, IReadOnlyCollection<Rigidbody>? only = null)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(skeleton);
        var joints = new RagdollJoints(physics);
        foreach (var (child, parent, limit, hinge) in Links)
        {
            if (BodyOf(skeleton.GetBone(child), only) is not { } childBody || FindParentBody(skeleton, parent, only) is not { } parentBody)
                continue;
            joints.Join(childBody, parentBody, limit, hinge);
        }
        return joints;
    }

    /// <summary>Removes the joints still in the simulation and lets the bones collide with each other again.</summary>
    public void Remove()
    {
        var world = _physics.Simulation;
        foreach (var constraint in _constraints)
        {
            if (constraint.IsValid)
                world.Remove(constraint);
        }
        foreach (var (a, b) in _pairs)
        {
            if (a.Body is not null && b.Body is not null)
                _physics.IgnoreCollision(a, b, ignore: false);
        }
        _constraints.Clear();
        _pairs.Clear();
    }

    private void Join(Rigidbody child, Rigidbody parent, float limitDegrees, bool hinge)
    {
        var world = _physics.Simulation;
        var a = parent.Body!.Body;
        var b = child.Body!.Body;
        var anchor = child.Transform.Position;
        var boneAxis = anchor - parent.Transform.Position;
        boneAxis = boneAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(boneAxis) : Vector3.UnitY;
        if (hinge)
        {
            // Elbows and knees turn about the upper bone's sideways axis.
            var hingeJoint = new HingeJoint(world, a, b, anchor.ToJitter(), parent.Transform.Right.ToJitter(),
                AngularLimit.FromDegree(-limitDegrees, limitDegrees), JointDrive.None);
            _constraints.AddRange(hingeJoint.Constraints);
        }
        else
        {
            var socket = world.CreateConstraint<BallSocket>(a, b);
            socket.Initialize(anchor.ToJitter());
            var cone = world.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(boneAxis.ToJitter(), AngularLimit.FromDegree(0f, limitDegrees));
            _constraints.Add(socket);
            _constraints.Add(cone);
        }
        _physics.IgnoreCollision(child, parent);
        _pairs.Add((child, parent));
    }

    private static Rigidbody? FindParentBody(HumanoidSkeleton skeleton, HumanBone bone, IReadOnlyCollection<Rigidbody>? only)
    {
        // A figure without this bone at all (no spine between hips and shoulders) hangs its children on the bone above it.
        if (skeleton.GetBone(bone) is not { } start)
            return Array.FindIndex(Links, l => l.Child == bone) is var link and >= 0 ? FindParentBody(skeleton, Links[link].Parent, only) : null;
        for (Transform? t = start; t is not null && t != skeleton.Transform.Parent; t = t.Parent)
        {
            if (BodyOf(t, only) is { } body)
                return body;
        }
        return null;
    }

    private static Rigidbody? BodyOf(Transform? bone, IReadOnlyCollection<Rigidbody>? only) =>
        bone?.GameObject.GetComponent<Rigidbody>() is { Body: not null } body && (only is null || only.Contains(body)) ? body : null;
}
