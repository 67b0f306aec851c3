/*
 * Checks dragging of physics props with the pointer: picking, following on a plane, constraints,
 * and what happens on release. Most tests create a DragDriver, which owns a controller and records
 * its start and drop notices, then add a prop and script the pointer through PuzzleScene. Pointer
 * calls queue input that Run or Step plays frame by frame, while Drag performs a whole gesture
 * from press to release. The last two tests go through the puzzle and the example handler instead
 * of the driver.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Tests.Puzzles;

public sealed class DragAndDropControllerTests : IDisposable
{
    private readonly PuzzleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The kinematic flag decides the prop's state after release. Kinematic props stay where they
    /// are let go, which lets a test read their position afterwards; the others go back to physics.
    /// </summary>
    private DragDriver Driver(DragPlaneMode mode, bool kinematic = false) =>
        _scene.World.CreateObject("Driver").AddComponent<DragDriver>().Begin(mode, kinematic);

    [Fact]
    public void Horizontal_plane_lifts_the_prop_to_height_three_and_keeps_it_there()
    {
        var driver = Driver(DragPlaneMode.BasedOnCurrentPosition);
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f));

        _scene.Pointer.Press(_scene.ScreenOf(prop.Transform.Position));
        _scene.Host.Step();
        // The target is set in one step and the prop reaches it in the next, so the two are
        // checked a step apart.
        Assert.Equal(3f, driver.Controller!.MoveTo.Y, 4);
        _scene.Host.Step();
        Assert.Equal(3f, prop.Transform.Position.Y, 4);

        foreach (var (x, z) in new[] { (1f, 1f), (-2f, 2f), (2f, -1f) })
        {
            // The press after the movement holds the pointer still for a frame, so the prop can
            // catch up with the last target.
            _scene.Pointer.DragTo(_scene.ScreenOnPlane(x, z), 3).Press(_scene.ScreenOnPlane(x, z));
            _scene.Run();
            Assert.Equal(new Vector3(x, 3f, z), prop.Transform.Position, new VectorTolerance(1e-3f));
        }
        // The pointer is not released in this test, so there is no drop notice, and moving on does
        // not start a new drag.
        Assert.Equal(["start Prop"], driver.Notices);
    }

    [Fact]
    public void Camera_plane_puts_the_touched_point_under_the_pointer_on_a_plane_facing_the_camera()
    {
        Driver(DragPlaneMode.BasedOnCamera);
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f), size: new Vector3(2f, 1f, 2f));
        // The prop is 1 high and centred at y = 0.5, so this point lies on its top face, away from
        // the centre. An off-centre touch tells the hit point apart from the prop's own position.
        var touch = _scene.ScreenOf(new Vector3(0.6f, 1f, 0.4f));
        var ray = _scene.Camera.ScreenPointToRay(touch);
        Assert.True(_scene.Host.System<PhysicsSystem>().Raycast(ray, out var hit));

        _scene.Pointer.Press(touch, 3);
        _scene.Run();
        // The prop's position itself moves to the touched point; the offset between the two is not
        // kept.
        Assert.Equal(hit.Point, prop.Transform.Position, new VectorTolerance(1e-3f));

        var elsewhere = touch + new Vector2(60f, -90f);
        _scene.Pointer.DragTo(elsewhere, 4).Press(elsewhere, 2);
        _scene.Run();
        var onScreen = _scene.Camera.WorldToScreenPoint(prop.Transform.Position);
        Assert.Equal(elsewhere.X, onScreen.X, 1);
        Assert.Equal(elsewhere.Y, onScreen.Y, 1);
        // The plane passes through the hit point and has the pick ray's direction as its normal,
        // so a move from that point along the plane has a dot product of zero with it.
        Assert.Equal(0f, Vector3.Dot(prop.Transform.Position - hit.Point, ray.Direction), 3);
    }

    /// <summary>
    /// Each case starts from (0, 0.5, 0) and drags towards (2, 3, -2). The lower bound is applied
    /// before the upper one: with a minimum of 5 and a maximum of 1, x goes 2, 5, 1. UseMinValues =
    /// false switches off the whole box, the maximum included. Locks come last and restore the
    /// prop's own coordinate. The active override replaces the normal box, so z stops at -0.5.
    /// </summary>
    public static TheoryData<string, Action<DragAndDropConstraintsData>, Vector3> ConstraintCases => new()
    {
        { "box clamps every axis", c => { c.MinPosition = new Vector3(-1f, 0f, -1f); c.MaxPosition = new Vector3(1f, 2f, 1f); }, new Vector3(1f, 2f, -1f) },
        { "min above max ends at max", c => { c.MinPosition = new Vector3(5f, -9f, -9f); c.MaxPosition = new Vector3(1f, 9f, 9f); }, new Vector3(1f, 3f, -2f) },
        { "box off, lock on", c => { c.UseMinValues = false; c.MaxPosition = new Vector3(-5f, -5f, -5f); c.FreazeX = true; }, new Vector3(0f, 3f, -2f) },
        { "locks keep the prop's own coordinates", c => { c.UseMinValues = false; c.FreazeY = true; c.FreazeZ = true; }, new Vector3(2f, 0.5f, 0f) },
        { "override box", c => { c.MaxPosition = new Vector3(9f, 9f, 9f); c.OverrideMinPosition = new Vector3(-9f, -9f, -0.5f); c.OverrideMaxPosition = new Vector3(2f, 9f, 9f); c.ActivateOverride(); }, new Vector3(2f, 3f, -0.5f) },
    };

    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void Constraints_clamp_the_target_then_lock_axes(string name, Action<DragAndDropConstraintsData> configure, Vector3 expected)
    {
        // The name only labels the row in the test results.
        Assert.NotEmpty(name);
        Driver(DragPlaneMode.BasedOnCurrentPosition, kinematic: true);
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f));
        configure(prop.AddComponent<DragAndDropConstraintsData>());

        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(2f, -2f));

        Assert.Equal(expected, prop.Transform.Position, new VectorTolerance(1e-3f));
    }

    [Fact]
    public void A_pointer_carried_past_the_screen_edge_leaves_the_prop_at_the_edge_in_sight()
    {
        Driver(DragPlaneMode.BasedOnCurrentPosition, kinematic: true);
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f));
        // This is 400 pixels past the right edge at half height. The prop must stop within 2
        // pixels of the edge and keep its drag height of 3.
        var beyond = new Vector2(_scene.Host.Display.Width + 400f, _scene.Host.Display.Height / 2f);

        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), beyond);

        var screen = _scene.Camera.WorldToScreenPoint(prop.Transform.Position);
        Assert.InRange(screen.X, _scene.Host.Display.Width - 2f, _scene.Host.Display.Width);
        Assert.Equal(3f, prop.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prop_let_go_out_of_sight_glides_back_to_where_it_was_picked(bool kinematic)
    {
        Driver(DragPlaneMode.BasedOnCurrentPosition, kinematic);
        var home = new Vector3(1f, 0.5f, 0f);
        var prop = _scene.AddProp(home, kinematic: kinematic);
        // The clamp box holds the drag target far outside the camera's view.
        var box = prop.AddComponent<DragAndDropConstraintsData>();
        // The target is held at x = 40 or more, so at release the prop is out of view although the
        // pointer is not. That is what triggers the return.
        box.MinPosition = new Vector3(40f, 0f, 0f);
        box.MaxPosition = new Vector3(60f, 9f, 9f);

        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(0f, 1f));
        // The wait ends shortly after the glide, so a dynamic prop has little time to fall. Height
        // is therefore compared to one decimal, x and z to three.
        _scene.Host.StepSeconds(DragAndDropController.ReturnSeconds + 0.04f);

        // Home again, and physics has the prop back as it had it (a dynamic one may have begun to fall).
        Assert.Equal(home.X, prop.Transform.Position.X, 3);
        Assert.Equal(home.Z, prop.Transform.Position.Z, 3);
        Assert.Equal(home.Y, prop.Transform.Position.Y, 1);
        Assert.Equal(kinematic, prop.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_prop_caught_while_falling_is_dragged_without_its_old_velocity()
    {
        Driver(DragPlaneMode.BasedOnCurrentPosition, kinematic: true);
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f), kinematic: false);
        // The speed before the catch is about 8.5, far above the limit of 0.5 checked below.
        prop.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -8f, 3f);

        _scene.Pointer.Press(_scene.ScreenOf(prop.Transform.Position), 3);
        _scene.Run();

        // At most what one physics step adds, nothing of the fall and drift it had.
        Assert.True(prop.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, $"velocity {prop.GetComponent<Rigidbody>()!.Velocity}");
    }

    /// <summary>
    /// The first drag leaves its prop at x = 3. A lock that kept state between drags would pull the
    /// second prop there, instead of holding it at its own x = -2.
    /// </summary>
    [Fact]
    public void A_locked_axis_starts_from_the_picked_prop_not_from_the_previous_drag()
    {
        Driver(DragPlaneMode.BasedOnCurrentPosition, kinematic: true);
        var first = _scene.AddProp(new Vector3(2f, 0.5f, 0f), "First");
        var second = _scene.AddProp(new Vector3(-2f, 0.5f, 0f), "Second");
        // The box is switched off so that only the x lock can affect the result.
        second.AddComponent<DragAndDropConstraintsData>().UseMinValues = false;
        second.GetComponent<DragAndDropConstraintsData>()!.FreazeX = true;

        _scene.Drag(_scene.ScreenOf(first.Transform.Position), _scene.ScreenOnPlane(3f, 1f));
        _scene.Drag(_scene.ScreenOf(second.Transform.Position), _scene.ScreenOnPlane(1f, 1f));

        Assert.Equal(-2f, second.Transform.Position.X, 4);
        Assert.Equal(1f, second.Transform.Position.Z, 3);
    }

    [Fact]
    public void Release_throws_a_dynamic_prop_with_ten_times_its_last_step()
    {
        var driver = Driver(DragPlaneMode.BasedOnCurrentPosition);
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f));
        var body = prop.GetComponent<Rigidbody>()!;
        // The first leg brings the prop to a known place and lets it settle, so the throw depends
        // on the short second leg alone.
        _scene.Pointer.Press(_scene.ScreenOf(prop.Transform.Position), 2).DragTo(_scene.ScreenOnPlane(3f, -1f), 5);
        _scene.Run();
        _scene.Pointer.DragTo(_scene.ScreenOnPlane(4f, -2f), 1).Release();
        // This step plays the drag frame, which sets the new target. The prop moves there in the
        // next step, the one with the release, so the position is stored between the two.
        _scene.Host.Step();
        var beforeLastStep = prop.Transform.Position;

        _scene.Host.Step();

        var lastStep = prop.Transform.Position - beforeLastStep;
        // Guards against an empty proof: with no movement, zero times ten would match a velocity
        // of zero. The pointer's leg from (3, -1) to (4, -2) is about 1.41 long.
        Assert.True(lastStep.Length() > 0.5f);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.Equal(lastStep * 10f, body.Velocity, new VectorTolerance(1e-3f));
        Assert.Equal(["start Prop", "drop Prop"], driver.Notices);
        // After the drop the prop moves from DraggingGO to PreviousDraggingGO, where later code
        // can still find it.
        Assert.Null(driver.Controller!.DraggingGO);
        Assert.Same(prop, driver.Controller.PreviousDraggingGO);
    }

    [Fact]
    public void Kinematic_release_leaves_the_prop_frozen_where_it_was_let_go()
    {
        Driver(DragPlaneMode.BasedOnCurrentPosition, kinematic: true);
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f));
        var body = prop.GetComponent<Rigidbody>()!;

        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(2f, 1f));
        var released = prop.Transform.Position;
        // Ten more steps give gravity or leftover velocity time to show. The position is compared
        // without a tolerance, so even a small drift fails.
        _scene.Host.Step(10);

        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.Equal(released, prop.Transform.Position);
    }

    /// <summary>
    /// The drag ends at (2, 3, 1). With y frozen the height returns to 0.5; with x and z frozen
    /// both return to 0 and the lifted height of 3 stays.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 2f, 0.5f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, 0f, 3f, 0f)]
    public void Release_puts_frozen_axes_back_to_the_pick_up_position(RigidbodyConstraints frozen, float x, float y, float z)
    {
        Driver(DragPlaneMode.BasedOnCurrentPosition, kinematic: true);
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f));
        prop.GetComponent<Rigidbody>()!.Constraints = frozen;

        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(2f, 1f));

        Assert.Equal(new Vector3(x, y, z), prop.Transform.Position, new VectorTolerance(1e-3f));
    }

    [Fact]
    public void A_press_on_nothing_or_on_another_layer_picks_nothing()
    {
        var driver = Driver(DragPlaneMode.BasedOnCurrentPosition);
        var other = _scene.AddProp(new Vector3(1f, 0.5f, 0f), "Other");
        // Props from AddProp are on a layer that can be picked; layer 0 is not, so the press on
        // this one finds nothing to drag.
        other.Layer = 0;

        _scene.Drag(_scene.ScreenOf(other.Transform.Position), _scene.ScreenOnPlane(-2f, 0f));
        // The third argument puts the starting point at height 0, on a spot with no prop, to cover
        // the press on nothing.
        _scene.Drag(_scene.ScreenOnPlane(-3f, 3f, 0f), _scene.ScreenOnPlane(0f, 0f));

        Assert.Empty(driver.Notices);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), other.Transform.Position);
    }

    [Fact]
    public void Free_drag_puzzle_moves_props_only_once_activated()
    {
        var puzzle = _scene.World.CreateObject("Free drag").AddComponent<DragAndDropPuzzle>();
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f));
        // The same gesture is made before and after activation, so activation is the one
        // difference between staying put and moving.
        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(2f, 1f));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), prop.Transform.Position);

        puzzle.Activate();
        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(2f, 1f));

        Assert.Same(prop, puzzle.DragAndDrop!.PreviousDraggingGO);
        Assert.Equal(2f, prop.Transform.Position.X, 2);
        // The puzzle hands props back to physics after a drag, unlike the kinematic drivers used
        // above.
        Assert.False(prop.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Example_handler_drags_from_the_start_logs_both_notices_and_starts_over_on_the_digit_one_key()
    {
        var example = _scene.World.CreateObject("Example").AddComponent<DragAndDropHandlerExample>();
        // The flag is set before the first step, in which the handler creates its controller.
        example.IsKinematic = true;
        var prop = _scene.AddProp(new Vector3(0f, 0.5f, 0f));
        _scene.Host.Step();
        var first = example.DragAndDrop;

        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(-1f, 1f));
        // The key makes the handler replace its controller with a new one, so a reference kept
        // from before is out of date. The prop that was already dropped stays kinematic.
        _scene.Pointer.Keys(PuzzleRun.Engine.Input.Key.Digit1);
        _scene.Run();

        Assert.NotNull(first);
        Assert.NotSame(first, example.DragAndDrop);
        Assert.True(prop.GetComponent<Rigidbody>()!.IsKinematic);
        // Other log messages are filtered out, so the comparison demands one start and one drop,
        // in that order.
        var notices = _scene.Log.Entries.Select(e => e.Message).Where(m => m is "OnStartDrag" or "OnDrop").ToList();
        Assert.Equal(["OnStartDrag", "OnDrop"], notices);
    }
}
