/*
 * Checks which bodies may touch, by layer and by pair. Each test sets up boxes or spheres in a
 * PhysicsScene, changes a rule through scene.Physics, steps the host and judges by where the
 * bodies end up. A unit box resting on the ground has its centre at 0.5, and one that passed
 * through is below 0.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Engine.Tests.Physics;

public class LayerCollisionTests
{
    private const int Props = 8;
    private const int Floor = 4;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_matrix_decides_whether_two_layers_touch(bool collide, bool restsOnFloor)
    {
        using var scene = new PhysicsScene();
        scene.Ground(layer: Floor);
        var crate = scene.Box("Crate", new Vector3(0f, 2f, 0f), layer: Props);
        PhysicsScene.Body(crate);
        var other = scene.Box("Other", new Vector3(3f, 2f, 0f));
        PhysicsScene.Body(other);

        scene.Physics.SetLayerCollision(Props, Floor, collide);
        scene.Host.StepSeconds(2f);

        Assert.Equal(restsOnFloor, crate.Transform.Position.Y > 0f);
        // The second box keeps the default layer and lands in both cases, so the rule affects only
        // the pair it names.
        Assert.Equal(0.5f, other.Transform.Position.Y, 1);
        // Read with the layers swapped: the rule has no direction.
        Assert.Equal(collide, scene.Physics.GetLayerCollision(Floor, Props));
    }

    [Fact]
    public void Layers_named_by_the_host_options_are_found_by_name_and_unknown_names_are_refused()
    {
        using var scene = new PhysicsScene();

        scene.Physics.SetLayerCollision("Props", "Walkers", false);

        // The names stand for layers 8 (Props) and 10 (Walkers), so a rule set by name can be read
        // by number, in either order.
        Assert.False(scene.Physics.GetLayerCollision(10, 8));
        Assert.True(scene.Physics.GetLayerCollision(8, 8));
        Assert.Throws<ArgumentException>(() => scene.Physics.SetLayerCollision("Props", "NoSuchLayer", false));
        // Layer numbers stop below 32.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.SetLayerCollision(0, 32, false));
    }

    [Fact]
    public void A_body_resting_on_a_layer_it_stops_colliding_with_falls_through()
    {
        using var scene = new PhysicsScene();
        scene.Ground(layer: Floor);
        var crate = scene.Box("Crate", new Vector3(0f, 1f, 0f), layer: Props);
        PhysicsScene.Body(crate);
        scene.Host.StepSeconds(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);

        // The crate is already at rest, so the new layer and the new rule must both reach a body
        // in standing contact, not just contacts that form later.
        crate.GameObject.Layer = 11;
        scene.Physics.SetLayerCollision(11, Floor, false);
        scene.Host.StepSeconds(1f);

        Assert.True(crate.Transform.Position.Y < 0f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Ignored_body_pairs_pass_through_each_other_and_restored_pairs_collide()
    {
        using var scene = new PhysicsScene();
        // Without gravity the spheres keep to their lines, and the two pairs, 5 apart in height,
        // cannot disturb each other.
        scene.Physics.Gravity = Vector3.Zero;
        var a = PhysicsScene.Body(scene.Sphere("A", new Vector3(-2f, 0f, 0f)));
        var b = PhysicsScene.Body(scene.Sphere("B", new Vector3(2f, 0f, 0f)));
        var c = PhysicsScene.Body(scene.Sphere("C", new Vector3(-2f, 5f, 0f)));
        var d = PhysicsScene.Body(scene.Sphere("D", new Vector3(2f, 5f, 0f)));
        scene.Physics.IgnoreCollision(a, b);
        scene.Physics.IgnoreCollision(c, d);
        // A later call with ignore: false lifts the earlier one, so this pair collides again.
        scene.Physics.IgnoreCollision(c, d, ignore: false);

        foreach (var (body, speed) in new[] { (a, 2f), (b, -2f), (c, 2f), (d, -2f) })
            body.Velocity = new Vector3(speed, 0f, 0f);
        scene.Host.StepSeconds(2f);

        // At speed 2 for 2 s each sphere covers 4 units, so A goes from -2 to about 2 if nothing
        // stops it. C and D meet midway and stay on their own sides of 0.
        Assert.True(a.Position.X > 1f && b.Position.X < -1f, "the ignored pair should pass through");
        Assert.True(c.Position.X < 0f && d.Position.X > 0f, "the restored pair should bounce apart");
    }
}
