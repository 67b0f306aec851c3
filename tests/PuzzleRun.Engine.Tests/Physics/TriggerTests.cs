/*
 * Checks when trigger volumes send enter and exit notices, and to which objects. TriggerRecorder
 * components log the notices of their object in order, and each test moves or switches bodies,
 * steps the scene and compares the log with the exact expected list. Notices come out of stepping,
 * so a pose, layer or enabled change needs at least one step before its effect can be read.
 * Comparing whole lists catches duplicates as well as missing notices.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The ways in which the passing pair can meet. The first two differ in how the ball is moved
    /// past a trigger volume. The third swaps the roles: the ball is the trigger and the box is a
    /// solid static collider.
    /// </summary>
    public enum Mover
    {
        KinematicMovedByTransform,
        KinematicMovedByMovePosition,
        KinematicTriggerPastStaticCollider,
    }

    /// <summary>
    /// The placeholder takes the name of the other object, so both logs can be checked against one
    /// pattern.
    /// </summary>
    private static readonly string[] PassTwice = ["enter {0}", "exit {0}", "enter {0}", "exit {0}"];

    [Theory]
    [InlineData(Mover.KinematicMovedByTransform)]
    [InlineData(Mover.KinematicMovedByMovePosition)]
    [InlineData(Mover.KinematicTriggerPastStaticCollider)]
    public void Passing_through_notifies_both_objects_once_per_entry_and_exit(Mover mover)
    {
        using var scene = new PhysicsScene();
        // Exactly one of the two colliders is a trigger in each case, so only the side carrying
        // the flag changes.
        var movingIsTrigger = mover == Mover.KinematicTriggerPastStaticCollider;
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(1f, 2f, 1f), trigger: !movingIsTrigger);
        var ball = scene.Sphere("Ball", new Vector3(-3f, 0f, 0f), 0.25f, trigger: movingIsTrigger);
        var body = PhysicsScene.Body(ball, kinematic: true);
        var volumeLog = volume.GameObject.AddComponent<TriggerRecorder>();
        var ballLog = ball.GameObject.AddComponent<TriggerRecorder>();

        void MoveTo(float x)
        {
            var target = new Vector3(x, 0f, 0f);
            if (mover == Mover.KinematicMovedByMovePosition)
                body.MovePosition(target);
            else
                ball.Transform.Position = target;
            scene.Steps(1);
        }

        // Across, pausing inside for a while, then back across: two entries and two exits.
        for (var x = -3f; x <= 3f; x += 0.25f)
            MoveTo(x);
        // Volume half width 0.5 plus ball radius 0.25 means they overlap while x is strictly
        // between -0.75 and 0.75. In steps of 0.25 the ball is inside at five positions on each
        // crossing, so neither an entry nor an exit can be skipped over.
        for (var x = 3f; x >= -3f; x -= 0.25f)
        {
            MoveTo(x);
            // Exact equality works because multiples of 0.25 have exact binary values, so the loop
            // does land on zero. The 20 extra steps at the same spot must not add a second entry.
            if (x == 0f)
            {
                for (var i = 0; i < 20; i++)
                    MoveTo(0f);
            }
        }

        Assert.Equal(PassTwice.Select(n => string.Format(CultureInfo.InvariantCulture, n, "Ball")), volumeLog.Notices);
        Assert.Equal(PassTwice.Select(n => string.Format(CultureInfo.InvariantCulture, n, "Volume")), ballLog.Notices);
        Assert.Same(ball, volumeLog.Entered[0]);
        Assert.Same(volume, ballLog.Entered[0]);
    }

    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The cases name what is switched off: the component or the whole object.")]
    public enum SwitchOff
    {
        Component,
        Object,
    }

    [Theory]
    [InlineData(SwitchOff.Component)]
    [InlineData(SwitchOff.Object)]
    public void A_switched_off_collider_is_not_reported_and_reports_again_when_switched_on_inside(SwitchOff how)
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var log = volume.GameObject.AddComponent<TriggerRecorder>();
        var ball = scene.Sphere("Ball", new Vector3(-4f, 0f, 0f), 0.25f);
        PhysicsScene.Body(ball, kinematic: true);
        // Both ways of switching off run through the same sequence, and both must give the same
        // notices.
        void SetOn(bool on)
        {
            if (how == SwitchOff.Component)
                ball.Enabled = on;
            else
                ball.GameObject.SetActive(on);
        }

        // The ball is switched off and moved before the first step, so physics does not step it
        // while enabled until it is already inside.
        SetOn(false);
        ball.Transform.Position = Vector3.Zero;
        scene.Steps(5);
        Assert.Empty(log.Notices);

        SetOn(true);
        scene.Steps(5);
        Assert.Equal(["enter Ball"], log.Notices);

        // Off and on again while still inside is a fresh entry; the silent removal sends no exit.
        SetOn(false);
        // This step lets the removal take effect while the ball is off. The final list then shows
        // both that no exit was sent and that the return counts as a new entry.
        scene.Steps(1);
        SetOn(true);
        scene.Steps(1);
        Assert.Equal(["enter Ball", "enter Ball"], log.Notices);
    }

    [Fact]
    public void A_trigger_switched_off_and_on_reports_a_body_sleeping_inside_it_again()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var volume = scene.Box("Volume", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var log = volume.GameObject.AddComponent<TriggerRecorder>();
        var crate = scene.Box("Crate", new Vector3(0f, 4f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var body = PhysicsScene.Body(crate);

        // The crate starts above the volume, whose top is at y = 2, and falls through it to rest
        // at y = 0.25. It has to be asleep for this test to mean anything, since a sleeping body
        // does not move to set off a new contact.
        scene.Host.StepSeconds(4f);
        Assert.True(body.IsSleeping, "the crate should have come to rest inside the volume");
        Assert.Equal(["enter Crate"], log.Notices);

        volume.Enabled = false;
        // A step with the volume off is run before it comes back, so the old overlap is dropped.
        // The crate's second entry must then be reported although the crate itself has not
        // stirred.
        scene.Steps(1);
        volume.Enabled = true;
        scene.Steps(1);
        Assert.Equal(["enter Crate", "enter Crate"], log.Notices);
    }

    [Fact]
    public void The_layer_matrix_decides_which_layers_reach_a_volume()
    {
        using var scene = new PhysicsScene();
        const int volumeLayer = 13;
        const int capturedLayer = 11;
        // Sets the volume's pairing with all 32 layers, including its own, so that only layer 11
        // gets through and no default setting affects the result.
        for (var layer = 0; layer < 32; layer++)
            scene.Physics.SetLayerCollision(volumeLayer, layer, layer == capturedLayer);
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f, 2f, 2f), trigger: true, layer: volumeLayer);
        var log = volume.GameObject.AddComponent<TriggerRecorder>();
        var plain = scene.Sphere("Plain", new Vector3(-1f, 5f, 0f), 0.25f);
        var captured = scene.Sphere("Captured", new Vector3(1f, 5f, 0f), 0.25f, layer: capturedLayer);
        PhysicsScene.Body(plain, kinematic: true);
        PhysicsScene.Body(captured, kinematic: true);

        // Both bodies go from y = 5, well above the volume, to places inside it. They differ only
        // in layer, so the layer alone explains why one is reported.
        plain.Transform.Position = new Vector3(-1f, 0f, 0f);
        captured.Transform.Position = new Vector3(1f, 0f, 0f);
        scene.Steps(2);

        Assert.Equal(["enter Captured"], log.Notices);

        // Moving a body onto the layer at run time lets it in on the next step.
        plain.GameObject.Layer = capturedLayer;
        // Plain is already inside and does not move, so the new entry can only come from the layer
        // change.
        scene.Steps(1);
        Assert.Equal(["enter Captured", "enter Plain"], log.Notices);
    }

    [Fact]
    public void Colliders_without_rigidbodies_never_report_to_each_other()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = volume.GameObject.AddComponent<TriggerRecorder>();
        // Both of these overlap the volume from the start, one solid and one a trigger, so only
        // the lack of a rigidbody keeps the log empty.
        scene.Box("Prop", Vector3.Zero);
        scene.Box("OtherVolume", new Vector3(1f, 0f, 0f), trigger: true);

        scene.Steps(3);

        Assert.Empty(log.Notices);
    }

    [Fact]
    public void A_trigger_that_switches_itself_off_on_entry_fires_once_even_when_two_bodies_enter_together()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f, 2f, 2f), trigger: true);
        var log = volume.GameObject.AddComponent<TriggerRecorder>();
        // Switches the volume off from inside its own notice, while the second body's entry from
        // the same step may still be waiting. That second notice must be dropped.
        log.OnEnter = _ => volume.Enabled = false;
        var a = scene.Sphere("A", new Vector3(-1f, 5f, 0f), 0.25f);
        var b = scene.Sphere("B", new Vector3(1f, 5f, 0f), 0.25f);
        PhysicsScene.Body(a, kinematic: true);
        PhysicsScene.Body(b, kinematic: true);

        a.Transform.Position = new Vector3(-1f, 0f, 0f);
        b.Transform.Position = new Vector3(1f, 0f, 0f);
        // Runs past the step of entry, so a late notice, or an exit caused by the switch-off,
        // would also show up in the log.
        scene.Steps(3);

        Assert.Single(log.Notices);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_rigidbody_object()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var volumeLog = volume.GameObject.AddComponent<TriggerRecorder>();
        var root = scene.World.CreateObject("Character");
        root.Transform.Position = new Vector3(-5f, 0f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var rootLog = root.AddComponent<TriggerRecorder>();
        var feet = scene.World.CreateObject("Feet", root.Transform);
        var feetCollider = feet.AddComponent<SphereCollider>();
        feetCollider.Radius = 0.3f;
        var feetLog = feet.AddComponent<TriggerRecorder>();

        // Only the root is moved. The feet have no offset of their own, so they are carried into
        // the volume with it.
        root.Transform.Position = Vector3.Zero;
        scene.Steps(2);

        Assert.Same(body, feetCollider.AttachedRigidbody);
        // The root has no collider, yet it hears of the contact because it holds the rigidbody.
        // The volume is told about the collider that touched it, so its log names "Feet" rather
        // than "Character", and only once.
        Assert.Equal(["enter Volume"], rootLog.Notices);
        Assert.Equal(["enter Volume"], feetLog.Notices);
        Assert.Equal(["enter Feet"], volumeLog.Notices);
    }
}
