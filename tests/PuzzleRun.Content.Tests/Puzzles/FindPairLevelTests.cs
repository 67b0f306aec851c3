/*
 * Plays the levels that hold find-pair tables, falling blocks and a gate, with a ScriptedPlayer
 * acting on the main scene and the host stepped frame by frame. Levels are looked up by path
 * through NumberOf, so the tests do not depend on their place in the running order. A table test
 * waits for InputEnabled before touching an item. The block tests turn on when the character sets
 * off, and they judge the outcome by its position and its vertical scale. As the character runs
 * towards smaller Z, a lower Z means further along.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Puzzles.DragAndDrop;
using PuzzleRun.Game.Puzzles.FindPair;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Puzzles;

/// <summary>The find-pair levels as shipped: the table the spawner fills, the hint, the falling blocks and the gate.</summary>
public class FindPairLevelTests
{
    /// <summary>
    /// A count of host steps, used both as a step length and as a limit for StepUntil.
    /// </summary>
    private const int Second = ScriptedPlayer.Second;

    [Fact]
    public void The_first_find_pair_table_holds_three_pairs_told_apart_by_shape_and_colour_and_its_hint_shows_until_the_first_pair()
    {
        using var scene = new MainSceneFixture();
        // The hint line is built by hand and switched off before the level starts, so finding it
        // active later proves that the puzzle showed it.
        var gui = scene.Host.World.CreateObject("GameGUI").AddComponent<GameGUI>();
        gui.TapFastTutor = scene.Host.World.CreateObject("TapFastTutor", gui.Transform);
        gui.TapFastTutorText = gui.TapFastTutor.AddComponent<UiText>();
        gui.TapFastTutor.SetActive(false);
        var player = new ScriptedPlayer(scene);
        player.StartLevel(ScriptedPlayer.NumberOf("levels/level_14"));

        var puzzle = player.WaitForPuzzle<FindPairPuzzleController>(p => p.InputEnabled);
        var items = puzzle.GetComponentsInChildren<BaseDraggableData>();

        Assert.Equal(6, items.Count);
        // Six items in groups of exactly two leave three ids, so the three distinct shapes and
        // colours below mean that no two pairs share either.
        Assert.All(items.GroupBy(i => i.Id), pair => Assert.Equal(2, pair.Count()));
        var looks = items.GroupBy(i => i.Id).Select(pair => pair.First().GetComponentInChildren<MeshRenderer>()!).ToList();
        Assert.Equal(3, looks.Select(m => m.Shape).Distinct().Count());
        Assert.Equal(3, looks.Select(m => m.SharedMaterial!.Color).Distinct().Count());
        Assert.True(gui.TapFastTutor.ActiveSelf, "The hint should show at the table.");
        Assert.Equal("FIND THE PAIRS", gui.TapFastTutorText.Text);

        player.FindPairs(puzzle, 1);

        Assert.Equal(1, puzzle.CurrentProgress);
        Assert.False(gui.TapFastTutor.ActiveSelf, "The hint should go once the first pair is found.");
    }

    [Fact]
    public void A_wrong_item_bursts_the_fail_effect_over_the_second_slot_and_glides_back_while_the_first_stays()
    {
        using var scene = new MainSceneFixture();
        // The feedback effects are put into the world before the level starts, so that the fail
        // effect exists when the wrong item lands.
        scene.Host.System<ResourceStore>().LoadTemplate("templates/effects/feedback").Instantiate(scene.Host.World);
        var player = new ScriptedPlayer(scene);
        player.StartLevel(ScriptedPlayer.NumberOf("levels/level_14"));
        var puzzle = player.WaitForPuzzle<FindPairPuzzleController>(p => p.InputEnabled);
        var first = player.VisibleItems(puzzle)[0];
        player.DropOnFront(puzzle, first);
        // The id must differ from the first item's, otherwise the drop would complete a pair.
        var wrong = player.VisibleItems(puzzle).First(i => i.Id != first.Id);

        player.DropOnFront(puzzle, wrong);

        var slot = puzzle.ActiveSlotPoint2!;
        // Checked straight after the drop, before the second of steps that gives the item time to
        // glide back.
        Assert.Contains(slot.Children, c => c.GameObject.Name == "Fail");
        Assert.Same(first, puzzle.ActiveSlot);
        scene.Host.Step(Second);
        // A small tolerance is allowed for the item resting on its slot, while the wrong one only
        // has to be away from the second slot.
        Assert.True(System.Numerics.Vector3.Distance(first.Transform.Position, puzzle.ActiveSlotPoint!.Position) < 1e-4f, "The first item should stay on its slot.");
        Assert.NotEqual(puzzle.ActiveSlotPoint2!.Position, wrong.Transform.Position);
        Assert.True(puzzle.InputEnabled);
    }

    [Fact]
    public void An_item_that_falls_off_the_table_comes_back_to_where_it_appeared_and_the_table_can_still_be_solved()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(ScriptedPlayer.NumberOf("levels/level_14"));
        var puzzle = player.WaitForPuzzle<FindPairPuzzleController>(p => p.InputEnabled);
        var item = puzzle.GetComponentsInChildren<BaseDraggableData>()[0];

        // The item is moved directly, not dragged, to a point beside the table and above its
        // origin, so it falls past the edge during the next second.
        item.Transform.Position = puzzle.Transform.Position + new System.Numerics.Vector3(-2.6f, 1f, 0.5f);
        scene.Host.Step(Second);

        Assert.Equal(item.DefaultPosition, item.Transform.Position);
        // Solving the table after the rescue shows that the returned item can still be picked up;
        // the treasure must then go in the chest before the win is checked.
        player.SolveFindPair(puzzle);
        player.DropTreasureInChest();
        player.AssertWon(ScriptedPlayer.NumberOf("levels/level_14"));
    }

    [Fact]
    public void A_player_who_sets_off_while_the_blocks_shake_is_hit_and_loses_the_falling_block_level()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);

        // The condition holds only while every block's shake animator is enabled, which puts the
        // start just ahead of the slam.
        player.StartLevel(ScriptedPlayer.NumberOf("levels/level_15"), () => player.FallingBlocks.All(b => b.ShakeAnimator!.Enabled));

        scene.Host.StepUntil(() => scene.Manager.GameOver, 10 * Second);
        Assert.True(scene.Gui.LastLevelFailed, "The level should be lost.");
        // A hit flattens the character to zero height; the test below expects 1 for one that got
        // through.
        Assert.Equal(0f, scene.Character.Transform.LocalScale.Y);
        var blocks = player.FallingBlocks.Select(b => b.Transform.Position.Z).ToList();
        // The margin of 0.8 on either side ties the loss to the blocks and not to some other place
        // on the path.
        Assert.InRange(scene.Character.Transform.Position.Z, blocks.Min() - 0.8f, blocks.Max() + 0.8f);
    }

    [Fact]
    public void A_player_who_sets_off_once_the_blocks_have_slammed_down_passes_them_and_the_blocks_keep_falling()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(ScriptedPlayer.NumberOf("levels/level_15"));
        var drops = 0;
        var blocks = player.FallingBlocks;
        var near = blocks[0];

        // One unit beyond the block with the smallest Z, so the character is clear of them all
        // before drops are counted.
        scene.Host.StepUntil(() => scene.Character.Transform.Position.Z < blocks.Min(b => b.Transform.Position.Z) - 1f, 10 * Second);
        // The block is stepped one frame at a time and a drop is counted where IsArmed goes from
        // true to false. Checking only at longer intervals could miss a block that dropped and
        // armed again in between.
        for (var frame = 0; frame < 10 * Second; frame++)
        {
            var wasArmed = near.IsArmed;
            scene.Host.Step();
            if (wasArmed && !near.IsArmed)
                drops++;
        }

        Assert.False(scene.Manager.GameOver, "The run should go on past the blocks.");
        Assert.Equal(1f, scene.Character.Transform.LocalScale.Y);
        // Ten seconds hold two or three drops, depending on where in its cycle the block stands
        // when counting begins.
        Assert.InRange(drops, 2, 3);
    }

    [Fact]
    public void The_gate_stays_shut_until_its_find_pair_table_is_solved_and_then_opens_before_the_character_reaches_it()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(ScriptedPlayer.NumberOf("levels/level_16"));
        var left = player.Find("DoorLeft").Transform;
        var right = player.Find("DoorRight").Transform;
        // The X values are copied here, since the transforms themselves change as the doors move.
        var shut = (left.LocalPosition.X, right.LocalPosition.X);

        var puzzle = player.WaitForPuzzle<FindPairPuzzleController>(p => p.InputEnabled);
        // Three seconds without input show that the gate does not open on a timer.
        scene.Host.Step(3 * Second);
        Assert.Equal(shut, (left.LocalPosition.X, right.LocalPosition.X));
        player.SolveFindPair(puzzle);
        var gateZ = player.Find("Gate").Transform.Position.Z;
        // Stops 0.6 short of the gate, so the doors must already be fully apart when the character
        // gets there.
        scene.Host.StepUntil(() => scene.Character.Transform.Position.Z < gateZ + 0.6f, 10 * Second);

        Assert.Equal(-1.75f, left.LocalPosition.X, 0.01f);
        Assert.Equal(1.75f, right.LocalPosition.X, 0.01f);
    }
}
