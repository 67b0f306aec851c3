/*
 * Checks the vacuum puzzle: items in the suction are tagged, drift to the mouth while shrinking,
 * and burst there to count as progress. Two tests call MoveItem alone for exact numbers, and the
 * others use VacuumRig for the whole scene. There the puzzle is activated, a touch on the handle
 * starts the drift, and frames are stepped until a result shows. The character can be caught too,
 * which loses the level unless the puzzle is solved or removed first.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Puzzles.Vacuum;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Vacuum;

public sealed class VacuumPuzzleTests : IDisposable
{
    private readonly PuzzleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each frame moves the item 1/60 unit and multiplies its scale by 59/60. After 60 frames one
    /// unit is left and the scale is (59/60)^60 = 0.3648; after 120 it has arrived at 0.1331, so
    /// the shrinking alone does not bring it to zero.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0f, 0.3648f)]
    [InlineData(119, 0.0167f, 0.1353f)]
    [InlineData(120, 0f, 0.1331f)]
    public void At_60_frames_a_second_and_speed_1_an_item_two_units_away_arrives_in_2_seconds_and_shrinks_by_the_frame_fraction(
        int frames, float distanceLeft, float scale)
    {
        var item = _scene.World.CreateObject("Item").Transform;
        var target = _scene.World.CreateObject("Mouth").Transform;
        target.Position = new Vector3(2f, 0f, 0f);
        var left = 2f;
        for (var i = 0; i < frames; i++)
            left = VacuumPuzzleController.MoveItem(item, target, 1f / 60f, 1f / 60f);

        Assert.Equal(distanceLeft, left, 3);
        Assert.Equal(distanceLeft, Vector3.Distance(item.Position, target.Position), 3);
        Assert.Equal(scale, item.LocalScale.X, 3);
    }

    [Fact]
    public void A_step_larger_than_the_distance_lands_on_the_point_and_a_scale_step_above_one_empties_the_scale()
    {
        var item = _scene.World.CreateObject("Item").Transform;
        var target = _scene.World.CreateObject("Mouth").Transform;
        target.Position = new Vector3(0f, 0.5f, 0f);

        // The step of 3 exceeds the distance of 0.5, so the item must stop on the point and not
        // pass it. A scale step of 1.5 would give a factor of -0.5, which is held at zero.
        Assert.Equal(0f, VacuumPuzzleController.MoveItem(item, target, 3f, 1.5f));
        Assert.Equal(target.Position, item.Position);
        Assert.Equal(Vector3.Zero, item.LocalScale);
    }

    [Fact]
    public void Items_caught_before_the_first_drag_wait_then_drift_from_its_start_on_and_keep_drifting_after_it_ends()
    {
        var rig = new VacuumRig(_scene);
        var rock = rig.Rock(new Vector3(1f, 0.5f, 0f));
        rig.Controller.Activate();
        // The item is tagged as caught, but it must not drift in these 30 frames, since the handle
        // has not been touched.
        _scene.Host.Step(30);
        Assert.Equal("vacuum", rock.Tag);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), rock.Transform.Position);
        Assert.True(rig.VacuumCameraActive);

        // The touch is already over when this returns, so the drift below shows that it outlasts
        // the drag. The touch itself accounts for two of the 50 frames.
        rig.TouchHandle();
        Assert.False(rig.Controller.DragAndDrop!.IsDragging);
        _scene.Host.Step(48);

        // 50 frames of 0.02 s at speed 1: one unit nearer, and 0.98^50 of the size.
        Assert.Equal(1f, Vector3.Distance(rock.Transform.Position, VacuumRig.Mouth), 3);
        Assert.Equal(0.3642f, rock.Transform.LocalScale.X, 3);
        _scene.Host.StepUntil(() => rock == null, 60);
        Assert.Equal(1, rig.Controller.CurrentProgress);
    }

    [Fact]
    public void The_item_that_reaches_the_target_completes_the_puzzle_once_while_the_others_stop_where_they_are()
    {
        var rig = new VacuumRig(_scene);
        var events = 0;
        rig.Controller.PuzzleCompleteEvent.AddListener(() => events++);
        var near = rig.Rock(new Vector3(1.2f, 0.5f, 0f), "Near");
        var nearer = rig.Rock(new Vector3(1.9f, 0.5f, 0f), "Nearer");
        var far = rig.Rock(new Vector3(-1.5f, 0.5f, 0f), "Far");
        rig.Controller.Activate();
        rig.TouchHandle();

        _scene.Host.StepUntil(() => rig.Controller.IsSolved, 200);
        var farAt = far.Transform.Position;
        // Gives the remaining item time to move, burst or complete the puzzle again, none of which
        // may happen.
        _scene.Host.Step(60);

        Assert.True(near == null && nearer == null);
        Assert.Equal(farAt, far.Transform.Position);
        Assert.Equal(1, events);
        Assert.False(rig.Controller.IsActive);
        Assert.False(rig.VacuumCameraActive);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.Equal("successful", _scene.CharacterState);
    }

    [Fact]
    public void An_item_caught_before_the_activation_still_counts_toward_the_target()
    {
        var rig = new VacuumRig(_scene);
        rig.Controller.NeededProgressions = 1;
        var rock = rig.Rock(new Vector3(2f, 0.5f, 0f));
        // The suction tags the item before the puzzle is active. Activation must keep such items,
        // or the target of 1 could not be reached.
        _scene.Host.Step(5);
        Assert.Equal("vacuum", rock.Tag);

        rig.Controller.Activate();
        rig.TouchHandle();
        _scene.Host.StepUntil(() => rig.Controller.IsSolved, 120);

        Assert.True(rock == null);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
    }

    /// <summary>
    /// A set duration is used as it is. Zero means that the time follows from the distance, which
    /// here reaches the limit of 2 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 2f)]
    public void The_caught_character_is_drawn_into_the_mouth_and_the_level_is_lost_after_its_duration(float duration, float expectedSeconds)
    {
        var rig = new VacuumRig(_scene);
        rig.Controller.CharacterYDuration = duration;
        rig.Controller.Activate();
        var body = _scene.Character.Transform;
        body.Position = new Vector3(1f, 0f, 0f);
        _scene.Host.Step();
        Assert.True(rig.Controller.CharacterCaught);
        Assert.False(rig.Controller.IsActive);
        Assert.False(rig.VacuumCameraActive);
        // Turns seconds into frames, for example 0.5 / 0.02 = 25. The level must still be running
        // shortly before that frame and be lost just after it, which leaves room for a frame of
        // start-up.
        var frames = (int)MathF.Round(expectedSeconds / PuzzleScene.Step);

        _scene.Host.Step(frames - 2);
        Assert.False(_scene.Game.Manager.GameOver);
        _scene.Host.Step(3);

        Assert.True(_scene.Game.Manager.GameOver);
        Assert.True(_scene.Game.Gui.LastLevelFailed);
        Assert.Equal(VacuumRig.Mouth, body.Position);
        Assert.Equal(Vector3.Zero, body.LocalScale);
        Assert.True(body.GameObject != null, "The character must not burst in the mouth like an item.");
        Assert.Equal(0, rig.Controller.CurrentProgress);
    }

    [Fact]
    public void A_level_given_up_while_the_character_is_drawn_in_stops_the_drawing_and_loses_nothing()
    {
        var rig = new VacuumRig(_scene);
        rig.Controller.CharacterYDuration = 1f;
        rig.Controller.Activate();
        var body = _scene.Character.Transform;
        body.Position = new Vector3(1f, 0f, 0f);
        _scene.Host.Step(10);
        Assert.True(body.LocalScale.X < 1f);

        // Destroys the puzzle in the middle of the pull. The 80 frames below last 1.6 s, longer
        // than the duration of 1 s, so a pull that survived would show as a smaller body or a lost
        // level.
        _scene.World.Destroy(rig.Controller.GameObject);
        _scene.Host.Step();
        var scale = body.LocalScale;
        _scene.Host.Step(80);

        Assert.False(_scene.Game.Manager.GameOver);
        Assert.Equal(scale, body.LocalScale);
    }

    /// <summary>
    /// At speed 1 the distance equals the seconds, held between 0.5 and 2: 0.2 becomes 0.5, 1 stays
    /// 1 and 9 becomes 2. A duration above zero replaces this result.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(9f, 2f)]
    public void Without_a_duration_the_character_is_drawn_in_at_the_items_speed_within_half_a_second_and_two(float distance, float seconds)
    {
        var rig = new VacuumRig(_scene);
        Assert.Equal(seconds, rig.Controller.CharacterSeconds(distance));
        rig.Controller.CharacterYDuration = 1.25f;
        Assert.Equal(1.25f, rig.Controller.CharacterSeconds(distance));
    }

    [Fact]
    public void Once_the_puzzle_is_solved_the_character_walking_through_the_suction_is_left_alone()
    {
        var rig = new VacuumRig(_scene);
        rig.Controller.NeededProgressions = 1;
        rig.Rock(new Vector3(1.9f, 0.5f, 0f));
        rig.Controller.Activate();
        rig.TouchHandle();
        _scene.Host.StepUntil(() => rig.Controller.IsSolved, 60);

        _scene.Character.Transform.Position = new Vector3(0f, 0f, 0f);
        // 150 frames are 3 s, longer than the longest pull of 2 s, so a caught character would
        // have been lost by then.
        _scene.Host.Step(150);

        Assert.False(rig.Controller.CharacterCaught);
        Assert.False(_scene.Game.Manager.GameOver);
        Assert.Equal(Vector3.One, _scene.Character.Transform.LocalScale);
    }

    [Theory]
    [InlineData("Vacuum")]
    [InlineData("Default")]
    public void Only_captured_items_burst_and_count_at_the_mouth(string destroyLayer)
    {
        var rig = new VacuumRig(_scene, destroyLayer);
        rig.Controller.Activate();
        // Starts three units to the side, so that placing it in the mouth later is a real entry
        // without having been caught by the suction.
        var stray = _scene.AddProp(VacuumRig.Mouth + new Vector3(0f, 0f, 3f), "Stray", new Vector3(0.3f, 0.3f, 0.3f));
        _scene.Host.Step(2);
        stray.Transform.Position = VacuumRig.Mouth;
        _scene.Character.Transform.Position = VacuumRig.Mouth;
        _scene.Host.Step(3);

        Assert.True(stray != null && _scene.Character.GameObject != null);
        Assert.Equal(0, rig.Controller.CurrentProgress);
    }

    /// <summary>
    /// The rows guard both sides of the rule: the vacuum layer ignores the other layers listed,
    /// while pairs without it still collide.
    /// </summary>
    [Theory]
    [InlineData("Vacuum", "Vacuum", true)]
    [InlineData("Vacuum", "Default", false)]
    [InlineData("Vacuum", "DragDrop", false)]
    [InlineData("Vacuum", "Player", false)]
    [InlineData("DragDrop", "Default", true)]
    [InlineData("Player", "Trigger", true)]
    public void Once_the_game_manager_is_awake_the_vacuum_layer_meets_only_itself(string a, string b, bool collide)
    {
        var layers = _scene.World.Layers;
        Assert.Equal(collide, _scene.Host.System<PhysicsSystem>().GetLayerCollision(layers.NameToLayer(a), layers.NameToLayer(b)));
    }
}
