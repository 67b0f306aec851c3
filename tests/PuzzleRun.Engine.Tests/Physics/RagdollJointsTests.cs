/*
 * Checks which bodies RagdollJoints.Connect ties together and what the joints do to a falling
 * figure. Figure builds an eleven-bone skeleton, Connect turns it into child and parent pairs, and
 * the tests inspect those pairs or step the scene and measure them. Three tests take the spine out
 * of play in different ways: a disabled body, a body left out of the chosen set, and a renamed
 * object. In all three the bones above it must fall back to the hips.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Physics;

public class RagdollJointsTests
{
    /// <summary>A figure whose bones nest as in a skin template, each a small ball with its own body; neighbours overlap.</summary>
    private static HumanoidSkeleton Figure(PhysicsScene scene)
    {
        var root = scene.World.CreateObject("Figure");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        Transform Bone(string name, Transform parent, Vector3 local)
        {
            var bone = scene.World.CreateObject(name, parent);
            bone.Transform.LocalPosition = local;
            bone.AddComponent<SphereCollider>().Radius = 0.15f;
            bone.AddComponent<Rigidbody>();
            return bone.Transform;
        }
        var hips = Bone("Hips", root.Transform, Vector3.Zero);
        var spine = Bone("Spine", hips, new Vector3(0f, 0.25f, 0f));
        Bone("Head", spine, new Vector3(0f, 0.25f, 0f));
        // The side's sign mirrors the x offsets. Linked bones sit 0.25 apart, or about 0.28 from
        // hips to upper leg, which is less than two radii (0.3). That is why neighbours overlap,
        // and the joints have to hold in spite of it.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Bone($"{side}UpperArm", spine, new Vector3(0.25f * x, 0f, 0f));
            Bone($"{side}LowerArm", upperArm, new Vector3(0.25f * x, 0f, 0f));
            var upperLeg = Bone($"{side}UpperLeg", hips, new Vector3(0.12f * x, -0.25f, 0f));
            Bone($"{side}LowerLeg", upperLeg, new Vector3(0f, -0.25f, 0f));
        }
        return root.AddComponent<HumanoidSkeleton>();
    }

    /// <summary>
    /// Distances come out in the order of Pairs, so two calls on the same joints can be zipped and
    /// compared link by link.
    /// </summary>
    private static float[] LinkLengths(RagdollJoints joints) =>
        joints.Pairs.Select(p => Vector3.Distance(p.Child.Position, p.Parent.Position)).ToArray();

    [Fact]
    public void Joined_bones_fall_as_one_figure_and_come_apart_once_the_joints_are_removed()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var skeleton = Figure(scene);
        var joints = RagdollJoints.Connect(scene.Physics, skeleton);
        var rest = LinkLengths(joints);
        // Eleven bones have bodies, and all but the hips have a bone above them: 11 - 1 = 10
        // pairs.
        Assert.Equal(10, joints.Pairs.Count);

        scene.Host.StepSeconds(3f);

        var hips = skeleton.GetBone(HumanBone.Hips)!;
        Assert.True(hips.Position.Y < 1f, $"the figure should have fallen, hips at {hips.Position}");
        // A link may stretch or shrink by up to 5 cm after the fall and the impact with the floor.
        Assert.All(LinkLengths(joints).Zip(rest), p => Assert.InRange(MathF.Abs(p.First - p.Second), 0f, 0.05f));

        // Copied before Remove, so the later distance check does not depend on what Remove does to
        // the joints' own list.
        var pairs = joints.Pairs.ToArray();
        joints.Remove();
        skeleton.GetBone(HumanBone.Head)!.GameObject.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0f, 0f, 2f));
        // Bodies may have fallen asleep during the three seconds on the floor, so they are woken
        // to let them move without their joints.
        foreach (var (child, _) in pairs)
            child.WakeUp();
        scene.Host.StepSeconds(2f);

        // One link changing by more than 20 cm is enough. That is four times the tolerance allowed
        // while joined, so ordinary joint slack cannot pass for separation.
        Assert.Contains(pairs.Zip(rest), p => MathF.Abs(Vector3.Distance(p.First.Child.Position, p.First.Parent.Position) - p.Second) > 0.2f);
    }

    [Fact]
    public void Bones_without_a_body_are_skipped_and_their_children_join_the_bone_above()
    {
        using var scene = new PhysicsScene();
        var skeleton = Figure(scene);
        var spine = skeleton.GetBone(HumanBone.Spine)!.GameObject;
        // Ten enabled bodies remain, with the hips on top, which gives nine pairs. The head's
        // nearest remaining ancestor with a body is now the hips.
        spine.GetComponent<Rigidbody>()!.Enabled = false;

        var joints = RagdollJoints.Connect(scene.Physics, skeleton);

        var head = skeleton.GetBone(HumanBone.Head)!.GameObject.GetComponent<Rigidbody>();
        var hips = skeleton.GetBone(HumanBone.Hips)!.GameObject.GetComponent<Rigidbody>();
        Assert.Equal(9, joints.Pairs.Count);
        Assert.Contains((head!, hips!), joints.Pairs);
    }

    [Fact]
    public void Bodies_left_out_of_the_chosen_set_count_as_absent()
    {
        using var scene = new PhysicsScene();
        var skeleton = Figure(scene);
        var spine = skeleton.GetBone(HumanBone.Spine)!.GameObject.GetComponent<Rigidbody>()!;
        // The spine's body stays enabled here and is only missing from the list, so the list alone
        // has to exclude it.
        var chosen = skeleton.GetBones().Select(b => b.Transform.GameObject.GetComponent<Rigidbody>()!).Where(b => b != spine).ToList();

        var joints = RagdollJoints.Connect(scene.Physics, skeleton, chosen);

        var head = skeleton.GetBone(HumanBone.Head)!.GameObject.GetComponent<Rigidbody>();
        var hips = skeleton.GetBone(HumanBone.Hips)!.GameObject.GetComponent<Rigidbody>();
        Assert.Equal(9, joints.Pairs.Count);
        Assert.DoesNotContain(joints.Pairs, p => p.Child == spine || p.Parent == spine);
        Assert.Contains((head!, hips!), joints.Pairs);
    }

    [Fact]
    public void A_figure_without_a_spine_hangs_its_arms_and_head_on_the_hips()
    {
        using var scene = new PhysicsScene();
        var skeleton = Figure(scene);
        // Only the name changes. The object keeps its body and its place between the hips and the
        // arms, so the joints must follow recognised bones rather than the nearest body in the
        // hierarchy.
        skeleton.GetBone(HumanBone.Spine)!.GameObject.Name = "Chest";

        var joints = RagdollJoints.Connect(scene.Physics, skeleton);

        var hips = skeleton.GetBone(HumanBone.Hips)!.GameObject.GetComponent<Rigidbody>()!;
        foreach (var bone in new[] { HumanBone.Head, HumanBone.LeftUpperArm, HumanBone.RightUpperArm })
            Assert.Contains((skeleton.GetBone(bone)!.GameObject.GetComponent<Rigidbody>()!, hips), joints.Pairs);
    }
}
