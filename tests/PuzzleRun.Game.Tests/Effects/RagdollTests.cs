/*
 * Checks that a humanoid figure can be switched between its animated pose and a physical fall.
 * Figure builds a small skeleton above a floor in a simulated world, with bones that have a body,
 * a collider or both. One test drives HumanRagdoll directly and steps physics between enabling and
 * disabling it; the other reaches the same switch through key presses. The animator's Enabled flag
 * and the bodies' IsKinematic flag must change together, so the tests read both.
 */
using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Tests.Effects;

public class RagdollTests
{
    /// <summary>
    /// A figure standing on a floor: hips and head with body and collider, a spine with a body but no
    /// collider, a left arm with a collider but no body.
    /// </summary>
    private sealed class Figure : IDisposable
    {
        /// <summary>
        /// The Effects property initialiser runs before this body, so the host is ready for use
        /// here. The bones' names match the HumanBone values that the first test expects back.
        /// </summary>
        public Figure()
        {
            var world = Effects.Host.World;
            var floor = world.CreateObject("Floor");
            // The box is 1 high and centred at -0.5, which puts the floor's surface at y = 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            var root = world.CreateObject("Figure");
            StateMachine = root.AddComponent<Animator>();
            StateMachine.Controller = AnimatorController.FromJson("""{ "Name": "figure", "States": [ { "Name": "idle" } ] }""");
            root.AddComponent<HumanoidSkeleton>();
            // The hips start at y = 1 and carry the other bones, whose positions are relative to
            // them; the head therefore stands at y = 1.7.
            Hips = Bone("Hips", root.Transform, new Vector3(0f, 1f, 0f), body: true, collider: true);
            Spine = Bone("Spine", Hips.Transform, new Vector3(0f, 0.3f, 0f), body: true, collider: false);
            Head = Bone("Head", Hips.Transform, new Vector3(0f, 0.7f, 0f), body: true, collider: true);
            Bone("LeftUpperArm", Hips.Transform, new Vector3(-0.4f, 0.5f, 0f), body: false, collider: true);
            Effects.Host.Step();
        }

        public EffectsHost Effects { get; } = new();
        public Animator StateMachine { get; }
        public GameObject Hips { get; }
        public GameObject Spine { get; }
        public GameObject Head { get; }

        /// <summary>
        /// Creates one bone at a position local to its parent, with the requested parts only, so a
        /// test can see how incomplete bones are treated.
        /// </summary>
        private GameObject Bone(string name, Transform parent, Vector3 localPosition, bool body, bool collider)
        {
            var bone = Effects.Host.World.CreateObject(name, parent);
            bone.Transform.LocalPosition = localPosition;
            if (collider)
                bone.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            // A kinematic body is not moved by gravity, so the figure holds its pose until
            // something releases it.
            if (body)
                bone.AddComponent<Rigidbody>().IsKinematic = true;
            return bone;
        }

        public void Dispose() => Effects.Dispose();
    }

    [Fact]
    public void Only_bones_with_a_body_and_a_collider_fall_and_they_stand_up_in_their_pose_again()
    {
        using var figure = new Figure();
        var ragdoll = new HumanRagdoll(figure.StateMachine);

        Assert.Equal([HumanBone.Hips, HumanBone.Head], ragdoll.Bones.Select(b => b.Bone));
        Assert.All(ragdoll.Bones, b => Assert.True(b.PhysicsBody.IsKinematic));
        // Creating the ragdoll is enough to switch the colliders off; no call to DisabledRagdoll
        // is needed first.
        Assert.All(ragdoll.Bones, b => Assert.False(b.Collider.Enabled));

        ragdoll.EnabledRagdoll();
        Assert.False(figure.StateMachine.Enabled);
        Assert.All(ragdoll.Bones, b => Assert.False(b.PhysicsBody.IsKinematic));
        Assert.All(ragdoll.Bones, b => Assert.True(b.Collider.Enabled));
        Assert.True(figure.Spine.GetComponent<Rigidbody>()!.IsKinematic, "A bone without a collider is never switched.");
        figure.Effects.Host.StepSeconds(1.5f);
        // A box 0.3 high resting on the floor has its centre near y = 0.15, so a value between 0
        // and 0.5 means the hips fell and were caught.
        Assert.True(figure.Hips.Transform.Position.Y < 0.5f, $"The hips should have fallen to the floor, not stay at {figure.Hips.Transform.Position.Y}.");
        Assert.True(figure.Hips.Transform.Position.Y > 0f, "The floor should hold the fallen hips.");

        ragdoll.DisabledRagdoll();
        Assert.True(figure.StateMachine.Enabled);
        Assert.All(ragdoll.Bones, b => Assert.True(b.PhysicsBody.IsKinematic));
        Assert.All(ragdoll.Bones, b => Assert.False(b.Collider.Enabled));
        // These checks are exact: standing up must put back the local pose from before the fall,
        // whatever physics did to the bones in between.
        Assert.Equal(new Vector3(0f, 1f, 0f), figure.Hips.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0.7f, 0f), figure.Head.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, figure.Hips.Transform.LocalRotation);
    }

    /// <summary>
    /// The 1 key makes the figure fall and the 2 key stands it up again, so pressing both must end
    /// with the animator enabled and the hips kinematic.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Digit1 }, true)]
    [InlineData(new[] { Key.Digit1, Key.Digit2 }, false)]
    public void The_demo_keys_switch_the_figure(Key[] keys, bool fallen)
    {
        using var figure = new Figure();
        var example = figure.StateMachine.GameObject.AddComponent<HumanRagdollExample>();
        example.StateMachine = figure.StateMachine;
        figure.Effects.Host.Step();

        figure.Effects.Keys.Keys(keys);
        figure.Effects.Host.Step(2);

        Assert.Equal(!fallen, figure.StateMachine.Enabled);
        Assert.Equal(!fallen, figure.Hips.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
