/*
 * Checks how Rigidbody moves objects: gravity, kinematic control, constraints, impulses, mass, and
 * how colliders shape and follow their body. A typical test places colliders through PhysicsScene,
 * attaches a body, advances the simulation and compares the resulting transform with a value
 * worked out by hand. Each test owns its scene, so gravity and other settings do not carry over.
 * Order matters in several of them, such as whether a velocity is set before or after a kinematic
 * body is released.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_its_pose_reaches_the_transform()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("Ball", new Vector3(0f, 100f, 0f));
        var body = PhysicsScene.Body(ball);

        scene.Host.StepSeconds(1f);

        // Free fall for one second: about g/2 metres, give or take the integrator's step.
        Assert.InRange(100f - ball.Transform.Position.Y, 4.6f, 5.1f);
        // One second at about 9.81 m/s² gives a downward speed close to 9.81.
        Assert.InRange(body.Velocity.Y, -10f, -9.5f);
    }

    [Fact]
    public void Gravity_can_be_changed_and_switched_off_per_body()
    {
        using var scene = new PhysicsScene();
        // Gravity is turned to point along -Z, so the pulled body moves about 4.9 m that way in
        // one second while its height stays at zero. The floating body must not move at all, hence
        // the exact comparison.
        scene.Physics.Gravity = new Vector3(0f, 0f, -9.81f);
        var pulled = PhysicsScene.Body(scene.Sphere("Pulled", new Vector3(0f, 0f, 0f)));
        var floating = PhysicsScene.Body(scene.Sphere("Floating", new Vector3(5f, 0f, 0f)), gravity: false);

        scene.Host.StepSeconds(1f);

        Assert.True(pulled.Position.Z < -4f, $"pulled to {pulled.Position}");
        Assert.Equal(0f, pulled.Position.Y, 3);
        Assert.Equal(new Vector3(5f, 0f, 0f), floating.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_carries_no_velocity_until_released()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0f, 2f, 0f));
        var body = PhysicsScene.Body(crate, kinematic: true, gravity: false);

        for (var i = 1; i <= 10; i++)
        {
            // Each step carries the crate half a metre, the equivalent of 25 m/s, and it ends at x
            // = 5. The pose must match the target exactly, yet Velocity must read zero, so the
            // movement is not later taken for momentum.
            body.MovePosition(new Vector3(i * 0.5f, 2f, 0f));
            scene.Steps(1);
            Assert.Equal(new Vector3(i * 0.5f, 2f, 0f), crate.Transform.Position);
            Assert.Equal(Vector3.Zero, body.Velocity);
        }
        // A throw set on a kinematic body does not move it.
        body.Velocity = new Vector3(30f, 0f, 0f);
        scene.Steps(5);
        Assert.Equal(new Vector3(5f, 2f, 0f), crate.Transform.Position);

        // The velocity of 30 assigned while kinematic must not be stored up for this moment. With
        // gravity off nothing else acts on the crate, so it stays at x = 5.
        body.IsKinematic = false;
        scene.Steps(20);

        Assert.Equal(new Vector3(5f, 2f, 0f), crate.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_released_body_takes_the_velocity_set_after_the_release()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0f, 2f, 0f));
        var body = PhysicsScene.Body(crate, kinematic: true, gravity: false);
        scene.Steps(1);

        // The release comes first because a velocity set on a kinematic body has no effect, as the
        // test above shows. From here 10 m/s for 0.5 seconds carries the crate 5 m.
        body.IsKinematic = false;
        body.Velocity = new Vector3(10f, 0f, 0f);
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(5f, crate.Transform.Position.X, 1);
    }

    [Fact]
    public void A_kinematic_body_swept_by_MovePosition_pushes_a_dynamic_body()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Box("Pusher", new Vector3(-2f, 0.5f, 0f));
        var pusherBody = PhysicsScene.Body(pusher, kinematic: true);
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        PhysicsScene.Body(crate);
        // Lets the crate settle on the floor before the pusher comes near.
        scene.Steps(10);

        // The pusher moves 0.05 per step (2.5 m/s) from x = -2 to 0.5. The facing sides start 1
        // unit apart, so contact comes after about 20 steps. At the end the pusher's front is at x
        // = 1, which puts a crate touching it at about 1.5. The check at 1.2 leaves room for
        // contact softness.
        for (var i = 1; i <= 50; i++)
        {
            pusherBody.MovePosition(new Vector3(-2f + i * 0.05f, 0.5f, 0f));
            scene.Steps(1);
        }

        Assert.True(crate.Transform.Position.X > 1.2f, $"crate at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezePosition)]
    public void Freeze_flags_hold_their_axes_and_free_them_when_reset(RigidbodyConstraints frozen)
    {
        using var scene = new PhysicsScene();
        var start = new Vector3(1f, 10f, 2f);
        SphereCollider ball;
        Rigidbody body;
        // As a template would: settings first, then the body joins physics.
        using (scene.World.DeferAwake())
        {
            // The constraints and velocity are set inside the DeferAwake scope, so they are in
            // place when the body joins physics and a frozen axis has no step in which to drift.
            ball = scene.Sphere("Ball", start);
            body = PhysicsScene.Body(ball);
            body.Constraints = frozen;
            body.Velocity = new Vector3(3f, 3f, 3f);
        }

        scene.Host.StepSeconds(0.5f);

        var position = ball.Transform.Position;
        Assert.Equal(frozen, body.Constraints);
        // The comparison is exact on purpose. A frozen axis may not drift by even a rounding
        // error, and a free one must have moved. On Y, the upward 3 m/s and gravity leave the ball
        // roughly 0.27 above its start after half a second, so a free Y also differs.
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionX) != 0, position.X == start.X);
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionY) != 0, position.Y == start.Y);
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionZ) != 0, position.Z == start.Z);

        // Clearing the flags must take effect on a live body. Even a ball held still until now
        // falls about 1.2 m in the next half second, well over the 0.5 required.
        body.Constraints = RigidbodyConstraints.None;
        scene.Host.StepSeconds(0.5f);
        Assert.True(ball.Transform.Position.Y < position.Y - 0.5f, "released, the ball should fall");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_knocked()
    {
        using var scene = new PhysicsScene();
        var post = scene.Box("Post", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f));
        var body = PhysicsScene.Body(post, gravity: false);
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        // The spin is set after rotation was frozen and must have no effect, so the rotation stays
        // exactly the identity. The impulse acts on position only: 20 steps are 0.4 seconds,
        // enough to pass 0.1.
        body.AngularVelocity = new Vector3(3f, 1f, 2f);
        body.AddImpulse(new Vector3(1f, 0f, 0f));
        scene.Steps(20);

        Assert.Equal(Quaternion.Identity, post.Transform.Rotation);
        Assert.True(post.Transform.Position.X > 0.1f, "the impulse should still move it");
    }

    /// <summary>
    /// A unit box rests with its centre half its scaled height above the floor: at scale 2 it is 2
    /// tall and settles at y = 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.25f)]
    public void The_object_scale_sizes_the_shape(float scale, float restingHeight)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Box("Crate", new Vector3(0f, 3f, 0f));
        crate.Transform.LocalScale = new Vector3(scale);
        PhysicsScene.Body(crate);

        scene.Host.StepSeconds(3f);

        Assert.Equal(restingHeight, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_collider_centre_offsets_the_shape_from_the_object()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Box("Crate", new Vector3(0f, 3f, 0f));
        // The shape hangs one unit below the object, so its bottom is 1 + 0.5 = 1.5 under the
        // origin. At rest the object is therefore at y = 1.5 while the box itself is centred at
        // 0.5.
        crate.Center = new Vector3(0f, -1f, 0f);
        PhysicsScene.Body(crate);

        scene.Host.StepSeconds(3f);

        // The box's bottom, one below the origin, rests on the floor.
        Assert.Equal(1.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(0.5f, crate.Bounds.Center.Y, 1);
    }

    [Fact]
    public void Resizing_a_collider_and_making_it_a_trigger_take_effect_at_once()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var plank = scene.Box("Plank", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 1f));
        var body = PhysicsScene.Body(plank);
        scene.Host.StepSeconds(2f);
        Assert.Equal(0.5f, plank.Transform.Position.Y, 1);

        // Growing from 1 to 3 tall in place puts the lower part of the plank below the floor. The
        // solver has to lift it until the centre rests at half the new height, 1.5.
        plank.Size = new Vector3(2f, 3f, 1f);
        scene.Host.StepSeconds(2f);
        Assert.Equal(1.5f, plank.Transform.Position.Y, 1);

        plank.IsTrigger = true;
        // The plank may be asleep on the floor, and a sleeping body would not start to fall.
        body.WakeUp();
        scene.Host.StepSeconds(1f);
        Assert.True(plank.Transform.Position.Y < 0f, "a trigger should fall through the floor");
    }

    [Fact]
    public void Colliders_added_before_their_rigidbody_move_with_it()
    {
        using var scene = new PhysicsScene();
        var root = scene.World.CreateObject("Cart");
        root.Transform.Position = new Vector3(0f, 10f, 0f);
        var child = scene.World.CreateObject("Wheel", root.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var wheel = child.AddComponent<SphereCollider>();
        // No object above the wheel has a rigidbody yet, so the collider begins as a static one
        // and must be taken over when the body is added below.
        Assert.Null(wheel.AttachedRigidbody);

        var body = root.AddComponent<Rigidbody>();
        scene.Steps(10);

        Assert.Same(body, wheel.AttachedRigidbody);
        // Ten steps are 0.2 seconds, a fall of about 0.2 m from y = 10. The x of 1 is the wheel's
        // local offset, which has to survive the fall.
        Assert.True(wheel.Bounds.Center.Y < 9.9f, $"the wheel should fall with the cart, at {wheel.Bounds.Center}");
        Assert.Equal(1f, wheel.Bounds.Center.X, 2);

        // Without the rigidbody the wheel stays where it is, as a static collider.
        body.Enabled = false;
        // Read after the body is disabled, so the exact comparison below covers only what happens
        // once the wheel is static again.
        var left = wheel.Bounds.Center;
        scene.Steps(10);
        Assert.Null(wheel.AttachedRigidbody);
        Assert.Equal(left, wheel.Bounds.Center);
    }

    [Fact]
    public void A_mass_must_be_positive()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(scene.Sphere("Ball", Vector3.Zero));

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        // NaN needs its own case because comparisons with it are false, so a plain "zero or less"
        // test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.NaN);
    }

    [Fact]
    public void A_heavier_body_is_pushed_less_by_the_same_impulse()
    {
        using var scene = new PhysicsScene();
        var light = PhysicsScene.Body(scene.Sphere("Light", new Vector3(0f, 0f, 0f)), gravity: false);
        var heavy = PhysicsScene.Body(scene.Sphere("Heavy", new Vector3(0f, 5f, 0f)), gravity: false);
        heavy.Mass = 4f;

        // Velocity gained is impulse divided by mass: 1 / 1 for the light body with its default
        // mass, and 1 / 4 = 0.25 for the heavy one. The bodies are 5 apart and cannot touch.
        light.AddImpulse(Vector3.UnitX);
        heavy.AddImpulse(Vector3.UnitX);
        scene.Steps(1);

        Assert.Equal(1f, light.Velocity.X, 3);
        Assert.Equal(0.25f, heavy.Velocity.X, 3);
    }

    [Fact]
    public void A_body_nested_under_another_body_keeps_its_own_motion()
    {
        using var scene = new PhysicsScene();
        var parent = scene.World.CreateObject("Parent");
        var child = scene.World.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        child.AddComponent<SphereCollider>();
        // The child joins physics first, so a naive write-back order would drag it along with its parent.
        var childBody = child.AddComponent<Rigidbody>();
        childBody.UseGravity = false;
        childBody.Velocity = new Vector3(0f, 0f, 1f);
        parent.AddComponent<SphereCollider>();
        var parentBody = parent.AddComponent<Rigidbody>();
        parentBody.UseGravity = false;
        parentBody.Velocity = new Vector3(1f, 0f, 0f);

        // In one second the parent moves 1 along X and the child 1 along Z. Were the child also
        // carried by its parent's transform, it would end at x = 1 instead of 0.
        scene.Host.StepSeconds(1f);

        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), parent.Transform.Position) < 0.02f, $"parent at {parent.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0f, 3f, 1f), child.Transform.Position) < 0.02f, $"child at {child.Transform.Position}");
    }
}
