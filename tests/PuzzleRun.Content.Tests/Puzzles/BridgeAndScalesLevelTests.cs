/*
 * Plays the bridge and scales puzzles of levels 5, 6 and 7 through the main scene, and checks the
 * plank template on its own. In the level tests a ScriptedPlayer starts the level, waits until the
 * puzzle accepts drags, acts on it, and the host is then stepped by frames until the expected
 * state appears. The character travels towards smaller Z, so position checks read a lower Z as
 * further along. Nothing moves between steps, which makes the order of action, step and assertion
 * matter.
 */
using System.Numerics;
using System.Text.Json;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Libra;
using PuzzleRun.Game.Puzzles.Physical;

namespace PuzzleRun.Content.Tests.Puzzles;

public class BridgeAndScalesLevelTests
{
    /// <summary>
    /// Counted in steps of the host, so 5 * Second is a limit of five simulated seconds.
    /// </summary>
    private const int Second = ScriptedPlayer.Second;

    /// <summary>
    /// Euler angles wrap into 0 to 360, so a tilt to the other side reads as a large number.
    /// Anything above 180 is moved down a full turn: 353.333 becomes -6.667, while 15 stays 15.
    /// </summary>
    private static float BeamAngle(LibraPuzzleController scales)
    {
        var x = scales.Balance!.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void The_gap_offers_three_planks_of_different_shapes_colours_and_letters_with_one_right_one()
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var gap = host.System<ResourceStore>().LoadTemplate("templates/puzzles/bridge/gap").Instantiate(host.World, null);
        var planks = gap.GetComponentsInChildren<BridgeData>();

        Assert.Equal(3, planks.Count);
        Assert.Single(planks, p => p.IsCorrect);
        Assert.Equal(3, planks.Select(p => p.Transform.Find("Board")!.LocalScale).Distinct().Count());
        Assert.Equal(3, planks.Select(p => p.GetComponentInChildren<MeshRenderer>()!.SharedMaterial.Color).Distinct().Count());
        Assert.Equal(3, planks.Select(p => p.GetComponentInChildren<Billboard>()!.Text).Distinct().Count());
        // The board's length runs along Z, the direction the character crosses in, so this is the
        // size compared with the gap.
        var right = planks.Single(p => p.IsCorrect).Transform.Find("Board")!.LocalScale.Z;
        Assert.True(right > 2.4f, "The right plank must be longer than the gap is wide.");
    }

    [Fact]
    public void A_scripted_player_lays_the_right_plank_and_the_character_crosses_to_the_win()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(5);

        var bridge = player.WaitForPuzzle<BridgePuzzleData>(p => p.DragEnabled);
        var plank = player.PlacePlank(bridge);
        Assert.Equal("walk", scene.Character.StateMachine!.CurrentStateName);
        // Laying the plank does not score by itself; the point comes while the character walks on,
        // which is why the next step waits for it.
        Assert.Equal(0, scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);

        scene.Host.StepUntil(() => scene.Manager.CurrentPlayerController!.CurrentProgressionPoints == 1, 5 * Second);
        Assert.True(scene.Character.Transform.Position.Z < plank.Transform.Position.Z + 0.5f);
        player.AssertWon(5);
    }

    [Fact]
    public void A_wrong_plank_lets_the_character_run_on_then_sinks_it_in_the_gap_and_loses_the_level()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(5);

        var bridge = player.WaitForPuzzle<BridgePuzzleData>(p => p.DragEnabled);
        var plank = player.PlacePlank(bridge, correct: false);
        // The loss must not come at the drop: the character first has to walk as far as the gap.
        Assert.False(scene.Manager.GameOver);
        Assert.Equal("walk", scene.Character.StateMachine!.CurrentStateName);

        scene.Host.StepUntil(() => scene.Manager.GameOver, 5 * Second);

        Assert.True(scene.Gui.LastLevelFailed);
        Assert.Equal("Sink", scene.Character.StateMachine.CurrentStateName);
        // The plank is now a child of the character, so it goes down along with it.
        Assert.Same(scene.Character.Transform, plank.Transform.Parent);
        var sunkFrom = scene.Character.Transform.Position.Y;
        scene.Host.Step(Second);
        Assert.True(scene.Character.Transform.Position.Y < sunkFrom - 1f, "The character should go down into the gap.");
        // Together with the second already stepped this makes two seconds and ten frames since the
        // loss, just past the plank's removal time.
        scene.Host.Step(Second + 10);
        Assert.True(plank.GameObject == null, "The wrong plank goes two seconds after the sink.");
        // A lost level does not advance the counter.
        Assert.Equal(5, scene.Manager.CurrentLevel);
    }

    [Fact]
    public void A_scripted_player_balances_the_scales_the_beam_tilts_after_each_weight_and_the_lift_carries_the_character()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(6);

        var scales = player.WaitForPuzzle<LibraPuzzleController>(p => p.DragEnabled);
        var lift = scales.VerticalBridgeData!;
        Assert.Equal(20, scales.Target);
        // The maximum is the sum of the three weights, 5 + 10 + 15.
        Assert.Equal(30, scales.MaxLeftWeight);
        Assert.Equal(30f, BeamAngle(scales), 2);
        Assert.Equal([0.6f, 0.9f, 1.2f], scales.Weights.Select(w => MathF.Round(w.Transform.LocalScale.X, 3)));
        Assert.Equal(["5", "10", "15"], scales.Weights.Select(w => w.TextLabel!.Text));
        Assert.Equal(lift.DownAngleValue, lift.Bridge!.LocalPosition.Y, 3);

        // The empty scales tilt 30 degrees. With 10 of the target 20 on the pan half of that is
        // left, 15. Adding 15 makes 25, which is 5 too many, so the beam passes level and the
        // angle turns negative.
        var expected = new[] { (Weight: 10, Angle: 15f), (Weight: 15, Angle: -6.667f) };
        foreach (var (weight, angle) in expected)
        {
            var data = scales.Weights.Single(w => w.Weight == weight);
            var slot = scales.Slots[data.SlotId].Position;
            // The slot gives only X and Z; the height comes from the drag plane, where the pointer
            // moves the weight.
            player.Pointer.Drag(data.Transform.Position, new Vector3(slot.X, scales.DragPlaneHeight, slot.Z));
            scene.Host.Step(Second);
            Assert.Equal(angle, BeamAngle(scales), 2);
        }
        Assert.True(lift.Bridge.LocalPosition.Y > 0f, "An overloaded pan lifts the bridge above the path.");
        // Only 5 + 15 makes 20, so with 10 and 15 on the pan no further weight can help. The 10
        // has to go home first, leaving 15 for BalanceScales to complete.
        var ten = scales.Weights.Single(w => w.Weight == 10);
        var home = ten.GetDefaultPosition();
        player.Pointer.Drag(ten.Transform.Position, new Vector3(home.X, scales.DragPlaneHeight, home.Z));
        Assert.Equal(15, scales.CurrentWeightLeft);
        player.BalanceScales(scales);

        Assert.Equal(0f, BeamAngle(scales), 3);
        // Zero is path height: the lift began at its down value, rose above the path when
        // overloaded and is level only at balance.
        Assert.Equal(0f, lift.Bridge.LocalPosition.Y, 3);
        Assert.Equal(1, scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);
        scene.Host.StepUntil(() => scene.Character.Transform.Position.Z < lift.Transform.Position.Z, 10 * Second);
        Assert.Equal(0f, scene.Character.Transform.Position.Y, 3);
        player.AssertWon(6);
    }

    [Fact]
    public void A_scripted_player_clears_the_crates_then_bridges_the_gap_and_wins()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(7);

        // The crates come before the gap on the same run, so their point must be scored before the
        // bridge puzzle is awaited.
        player.ClearBand(player.WaitForPuzzle<DraggableCountPuzzleTrigger>(p => p.DragAndDrop is not null));
        Assert.Equal(1, scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);
        player.PlacePlank(player.WaitForPuzzle<BridgePuzzleData>(p => p.DragEnabled));

        player.AssertWon(7);
    }
}
