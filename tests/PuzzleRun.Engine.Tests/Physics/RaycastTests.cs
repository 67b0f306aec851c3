/*
 * Checks what PhysicsSystem raycasts hit and what they report: layer masks, distance limits,
 * triggers, switched-off colliders, moved objects, hit order and camera rays. Most tests shoot
 * DownMinusZ from the origin at unit boxes centred on the Z axis, so the expected distance is the
 * box's depth less its half size of 0.5. Except where a falling body is needed, the tests query
 * without stepping the scene, so they also require that creating or switching a collider shows up
 * in queries at once.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Engine.Tests.Physics;

public class RaycastTests
{
    private const int Near = 8;
    private const int Far = 9;

    /// <summary>A ray down the -Z axis meets a box on layer 8 at z = -5 (face at -4.5), then a box on layer 9 at z = -10.</summary>
    private static PhysicsScene TwoBoxesAlongTheRay()
    {
        var scene = new PhysicsScene();
        scene.Box("Near", new Vector3(0f, 0f, -5f), layer: Near);
        scene.Box("Far", new Vector3(0f, 0f, -10f), layer: Far);
        return scene;
    }

    /// <summary>
    /// Starting at the origin with unit direction makes the hit distance equal to the depth of the
    /// face: 4.5 for Near and 9.5 for Far.
    /// </summary>
    private static readonly Ray DownMinusZ = new(Vector3.Zero, -Vector3.UnitZ);

    /// <summary>
    /// Bit n of the mask admits layer n, so 1 &lt;&lt; 8 admits Near only. With both bits set, the
    /// nearer box wins. Layer 3 holds no collider and mask 0 admits no layer, so both must miss.
    /// </summary>
    [Theory]
    [InlineData(1 << Near, "Near")]
    [InlineData(1 << Far, "Far")]
    [InlineData((1 << Near) | (1 << Far), "Near")]
    [InlineData(PhysicsSystem.AllLayersMask, "Near")]
    [InlineData(1 << 3, null)]
    [InlineData(0, null)]
    public void The_layer_mask_chooses_which_colliders_a_ray_can_hit(int mask, string? expected)
    {
        using var scene = TwoBoxesAlongTheRay();

        var found = scene.Physics.Raycast(DownMinusZ, 100f, mask, out var hit);

        Assert.Equal(expected is not null, found);
        // The hit is read only after a success, since a miss has no object to name.
        if (expected is not null)
            Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void A_hit_reports_point_normal_distance_and_the_body()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Prop", new Vector3(0f, 0f, -5f), layer: Near);
        var body = PhysicsScene.Body(box, gravity: false);

        Assert.True(scene.Physics.Raycast(DownMinusZ, 100f, 1 << Near, out var hit));

        // The box centre is 5 away and its half size is 0.5, so the face is met at 4.5. The normal
        // points back along +Z, towards the ray's origin.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -4.5f), hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Normalize(hit.Normal)) < 1e-3f, $"normal {hit.Normal}");
        Assert.Same(box, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(box.GameObject, hit.GameObject);
    }

    /// <summary>
    /// The near face is at 4.5, so the two limits stop 0.1 short of it and 0.1 beyond it.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void The_maximum_distance_limits_the_ray(float maxDistance, bool expected)
    {
        using var scene = TwoBoxesAlongTheRay();

        Assert.Equal(expected, scene.Physics.Raycast(DownMinusZ, maxDistance, PhysicsSystem.AllLayersMask, out _));
    }

    /// <summary>
    /// The trigger box stands in front of the solid one. Without the flag the ray must pass through
    /// it and reach "Far", rather than stop there or report a miss.
    /// </summary>
    [Theory]
    [InlineData(false, "Far")]
    [InlineData(true, "Volume")]
    public void Triggers_are_hit_only_when_asked(bool hitTriggers, string expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("Volume", new Vector3(0f, 0f, -3f), trigger: true);
        scene.Box("Far", new Vector3(0f, 0f, -10f));

        Assert.True(scene.Physics.Raycast(DownMinusZ, 100f, PhysicsSystem.AllLayersMask, out var hit, hitTriggers));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void A_switched_off_collider_is_not_hit_and_is_hit_again_when_switched_on()
    {
        using var scene = TwoBoxesAlongTheRay();
        var near = scene.World.Find("Near")!;

        // No step runs between switching and casting, so the change has to reach the query without
        // waiting for the simulation.
        near.SetActive(false);
        Assert.True(scene.Physics.Raycast(DownMinusZ, out var hit, 100f));
        Assert.Equal("Far", hit.GameObject.Name);

        near.SetActive(true);
        Assert.True(scene.Physics.Raycast(DownMinusZ, out hit, 100f));
        Assert.Equal("Near", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_follows_a_moved_static_collider_and_a_falling_body()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(0f, 0f, -5f));
        var ball = scene.Sphere("Ball", new Vector3(0f, 10f, -2f), 0.5f);
        PhysicsScene.Body(ball);
        var down = new Ray(new Vector3(0f, 20f, -2f), -Vector3.UnitY);

        // The wall has no rigidbody, so this move reaches physics through its transform alone. Its
        // front face goes from z = -4.5 to -7.5.
        wall.Transform.Position = new Vector3(0f, 0f, -8f);
        // Half a second of falling takes the ball down about 1.2 m, from y = 10 to below 9. It is
        // still far above the horizontal ray, which therefore reaches the wall.
        scene.Steps(25);

        Assert.True(scene.Physics.Raycast(DownMinusZ, out var hit, 100f));
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.True(scene.Physics.Raycast(down, out hit, 100f));
        // The downward ray starts at y = 20 and meets the top of the ball, one radius (0.5) above
        // its centre.
        Assert.Equal(20f - (ball.Transform.Position.Y + 0.5f), hit.Distance, 2);
        Assert.True(ball.Transform.Position.Y < 9f, "the ball should have fallen");
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first()
    {
        using var scene = TwoBoxesAlongTheRay();
        // Created after "Far" but lying in front of it, so creation order cannot pass for distance
        // order. "Aside" is 5 units off the axis and must not appear.
        scene.Box("Middle", new Vector3(0f, 0f, -7.5f));
        scene.Box("Aside", new Vector3(5f, 0f, -7.5f));

        var hits = scene.Physics.RaycastAll(DownMinusZ, 100f);

        Assert.Equal(["Near", "Middle", "Far"], hits.Select(h => h.GameObject.Name));
        Assert.Equal([4.5f, 7f, 9.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        // A limit of 5 lies between the faces at 4.5 and 7, so only the first box remains.
        Assert.Equal(["Near"], scene.Physics.RaycastAll(DownMinusZ, 5f).Select(h => h.GameObject.Name));
    }

    [Fact]
    public void A_ray_from_the_camera_through_the_screen_centre_hits_the_box_in_front()
    {
        using var scene = new PhysicsScene();
        var cameraObject = scene.World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 6f, 8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        scene.Box("Aside", new Vector3(3f, 0.5f, 0f), layer: Near);
        var target = scene.Box("Target", new Vector3(0f, 0.5f, 0f), layer: Near);
        scene.Ground();

        var centre = new Vector2(scene.Host.Display.Width / 2f, scene.Host.Display.Height / 2f);
        var ray = camera.ScreenPointToRay(centre);

        // The boxes are on layer 8, named "Props", while the ground is on layer 0 and so is left
        // out by the mask.
        Assert.True(scene.Physics.Raycast(ray, 100f, scene.World.Layers.GetMask("Props"), out var hit));
        Assert.Same(target, hit.Collider);
        // The front face is at z = 0.5. The ray drops 5.5 over 8 units of depth, so it crosses
        // that plane at about y = 0.84, below the box's top at y = 1, and meets the front rather
        // than the top.
        Assert.True(hit.Point.Z > 0.49f, $"the ray should meet the front face first, met {hit.Point}");
    }
}
