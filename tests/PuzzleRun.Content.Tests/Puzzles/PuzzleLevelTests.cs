/*
 * Checks that puzzle templates and levels can be built from the content folder, that the four ring
 * types can be told apart, and that three sorting levels can be won. The template and ring tests
 * use a bare HeadlessHost and never start a level. The played levels run in a MainSceneFixture,
 * where a ScriptedPlayer waits for a puzzle, solves it, drops the treasure in the chest and
 * asserts the win. Progress is checked between moves, so a puzzle that finishes too early or too
 * late fails at that move.
 */
using PuzzleRun.Game.Core;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.SortRings;

namespace PuzzleRun.Content.Tests.Puzzles;

public class PuzzleLevelTests
{
    /// <summary>
    /// Each path becomes a test case of its own, so one broken template does not hide the others. A
    /// new template is covered only once it is added here.
    /// </summary>
    public static TheoryData<string> Templates => new()
    {
        "templates/puzzles/sort_rings/ring_a",
        "templates/puzzles/sort_rings/ring_b",
        "templates/puzzles/sort_rings/ring_c",
        "templates/puzzles/sort_rings/ring_d",
        "templates/puzzles/sort_rings/stand",
        "templates/puzzles/props/crate",
        "templates/puzzles/props/treasure",
        "templates/puzzles/vacuum/rock",
        "templates/puzzles/vacuum/vacuum",
        "templates/puzzles/magnify/glass",
        "templates/puzzles/magnify/box",
        "templates/puzzles/magnify/key",
        "levels/level_02",
        "levels/level_03",
        "levels/level_04",
        "levels/level_11",
        "levels/level_12",
        "levels/level_13",
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Puzzle_template_loads_and_builds(string path)
    {
        // Exceptions thrown in component callbacks are rethrown, so a template whose scripts fail
        // while it is being built fails the test instead of only leaving a log entry.
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var root = host.System<ResourceStore>().LoadTemplate(path).Instantiate(host.World, null);
        // A template that loads but has nothing to draw fails here.
        Assert.NotEmpty(root.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void Every_ring_type_has_its_own_colour_and_its_own_mark_on_the_ring_and_on_its_preview()
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var store = host.System<ResourceStore>();
        // ToList builds the four rings once; a lazy query would instantiate new ones in each of
        // the three reads below.
        var rings = "abcd".Select(k => store.LoadTemplate($"templates/puzzles/sort_rings/ring_{k}").Instantiate(host.World, null)).ToList();
        var stand = store.LoadTemplate("templates/puzzles/sort_rings/stand").Instantiate(host.World, null).GetComponent<RingsStandController>()!;

        var types = rings.Select(r => r.GetComponent<SortRingData>()!.Type).ToList();
        var colours = rings.Select(r => r.GetComponentInChildren<MeshRenderer>()!.SharedMaterial.Color).ToList();
        var marks = rings.Select(r => r.GetComponentInChildren<Billboard>()!.Text).ToList();
        // Ring a must carry type 0, b type 1, c type 2 and d type 3. The loop below relies on this
        // order, as it uses one index for the rings and for the stand's previews.
        Assert.Equal([0, 1, 2, 3], types);
        // Four distinct values out of four rings means no two share a colour; the marks keep the
        // types apart without relying on colour.
        Assert.Equal(4, colours.Distinct().Count());
        Assert.Equal(4, marks.Distinct().Count());
        Assert.All(rings, r => Assert.Equal(PrimitiveShape.Torus, r.GetComponentInChildren<MeshRenderer>()!.Shape));
        Assert.Equal(4, stand.Types.Length);
        for (var i = 0; i < 4; i++)
        {
            // The previews may be switched off on a fresh stand, so inactive children are searched
            // too.
            Assert.Equal(colours[i], stand.Types[i].GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SharedMaterial.Color);
            Assert.Equal(marks[i], stand.Types[i].GetComponentInChildren<Billboard>(includeInactive: true)!.Text);
        }
    }

    [Fact]
    public void A_scripted_player_sorts_the_two_stand_level_and_wins_at_the_chest()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(2);

        // Moves sent before the puzzle is active would come too early, so the player waits for it
        // first.
        var puzzle = player.WaitForPuzzle<SortRingsPuzzleController>(p => p.IsActive);
        player.MoveRing(puzzle, 0, 1);
        // One ring moved does not finish a stand yet; the second identical move completes the
        // puzzle, which then switches itself off and gives the player one progression point.
        Assert.Equal(0, puzzle.CurrentProgress);
        player.MoveRing(puzzle, 0, 1);
        Assert.False(puzzle.IsActive);
        Assert.Equal(1, scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);

        player.DropTreasureInChest();
        player.AssertWon(2);
    }

    [Fact]
    public void A_scripted_player_sorts_three_stands_of_four_colours_by_the_screen_thirds_and_wins()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(3);

        var puzzle = player.WaitForPuzzle<SortRingsPuzzleController>(p => p.IsActive);
        // The order matters: the first move makes room for the second. Only after both is one
        // stand complete, and the third move completes another and ends the puzzle.
        player.MoveRing(puzzle, 0, 2);
        player.MoveRing(puzzle, 1, 0);
        Assert.Equal(1, puzzle.CurrentProgress);
        player.MoveRing(puzzle, 2, 1);
        Assert.Equal(2, puzzle.CurrentProgress);
        Assert.False(puzzle.IsActive);

        player.DropTreasureInChest();
        player.AssertWon(3);
    }

    [Fact]
    public void A_scripted_player_throws_the_crates_out_of_the_band_then_sorts_and_wins()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(4);

        // The trigger exists before it can be used; its DragAndDrop being set is the sign that
        // crates can be dragged.
        var count = player.WaitForPuzzle<DraggableCountPuzzleTrigger>(p => p.DragAndDrop is not null);
        player.ThrowOutOfBand(count, "Crate0", -8.5f);
        player.ThrowOutOfBand(count, "Crate1", -8.8f);
        // Two of three crates out must not yet count as done; the point is checked only after the
        // third.
        Assert.Equal(2, count.CurrentProgress);
        player.ThrowOutOfBand(count, "Crate2", -8.5f);
        Assert.Equal(3, count.CurrentProgress);
        Assert.Equal(1, scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);
        // The inner call runs first and waits until the character stands at the stop; the crossing
        // then waits for a clear way. Without it the run would not get to the sorting puzzle.
        player.CrossWhenClear(player.WaitForPuzzle<TapToGoStop>(s => s.IsWaiting));

        var sort = player.WaitForPuzzle<SortRingsPuzzleController>(p => p.IsActive);
        player.MoveRing(sort, 0, 2);
        player.MoveRing(sort, 1, 0);
        player.MoveRing(sort, 2, 1);
        Assert.False(sort.IsActive);

        player.DropTreasureInChest();
        player.AssertWon(4);
    }
}
