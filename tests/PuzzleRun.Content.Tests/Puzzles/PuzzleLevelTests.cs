using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.SortRings;

namespace PuzzleRun.Content.Tests.Puzzles;

public class PuzzleLevelTests
{
    private const int Second = 60;

    public static TheoryData<string> Templates => new()
    {
        "templates/puzzles/sort_rings/ring_a",
        "templates/puzzles/sort_rings/ring_b",
        "templates/puzzles/sort_rings/ring_c",
        "templates/puzzles/sort_rings/ring_d",
        "templates/puzzles/sort_rings/stand",
        "templates/puzzles/props/crate",
        "templates/puzzles/props/treasure",
        "levels/level_02",
        "levels/level_03",
        "levels/level_04",
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Puzzle_template_loads_and_builds(string path)
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var root = host.System<ResourceStore>().LoadTemplate(path).Instantiate(host.World, null);
        Assert.NotEmpty(root.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void Every_ring_type_has_its_own_colour_and_its_own_mark_on_the_ring_and_on_its_preview()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var store = host.System<ResourceStore>();
        var rings = "abcd".Select(k => store.LoadTemplate($"templates/puzzles/sort_rings/ring_{k}").Instantiate(host.World, null)).ToList();
        var stand = store.LoadTemplate("templates/puzzles/sort_rings/stand").Instantiate(host.World, null).GetComponent<RingsStandController>()!;

        var types = rings.Select(r => r.GetComponent<SortRingData>()!.Type).ToList();
        var colours = rings.Select(r => r.GetComponentInChildren<MeshRenderer>()!.SharedMaterial.Color).ToList();
        var marks = rings.Select(r => r.GetComponentInChildren<Billboard>()!.Text).ToList();
        Assert.Equal([0, 1, 2, 3], types);
        Assert.Equal(4, colours.Distinct().Count());
        Assert.Equal(4, marks.Distinct().Count());
        Assert.All(rings, r => Assert.Equal(PrimitiveShape.Torus, r.GetComponentInChildren<MeshRenderer>()!.Shape));
        Assert.Equal(4, stand.Types.Length);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(colours[i], stand.Types[i].GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SharedMaterial.Color);
            Assert.Equal(marks[i], stand.Types[i].GetComponentInChildren<Billboard>(includeInactive: true)!.Text);
        }
    }

    [Fact]
    public void The_cohort_level_list_plays_the_puzzle_levels_after_the_first()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root });
        var levels = host.System<ResourceStore>().Load<PuzzleRun.Game.Core.Config.LevelsPreset>("config/cohorts/main_levels").Levels;
        Assert.Equal(["levels/level_01", "levels/level_02", "levels/level_03", "levels/level_04", "levels/level_08", "levels/level_09", "levels/level_10"], levels);
    }

    [Fact]
    public void A_scripted_player_sorts_the_two_stand_level_and_wins_at_the_chest()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPuzzlePlayer(scene);
        player.StartLevel(2);

        var puzzle = player.WaitForActive<SortRingsPuzzleController>(p => p.IsActive);
        player.MoveRing(puzzle, 0, 1);
        Assert.Equal(0, puzzle.CurrentProgress);
        player.MoveRing(puzzle, 0, 1);
        Assert.False(puzzle.IsActive);
        Assert.Equal(1, scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);

        player.DropTreasureInChestAndWin(2);
    }

    [Fact]
    public void A_scripted_player_sorts_three_stands_of_four_colours_by_the_screen_thirds_and_wins()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPuzzlePlayer(scene);
        player.StartLevel(3);

        var puzzle = player.WaitForActive<SortRingsPuzzleController>(p => p.IsActive);
        player.MoveRing(puzzle, 0, 2);
        player.MoveRing(puzzle, 1, 0);
        Assert.Equal(1, puzzle.CurrentProgress);
        player.MoveRing(puzzle, 2, 1);
        Assert.Equal(2, puzzle.CurrentProgress);
        Assert.False(puzzle.IsActive);

        player.DropTreasureInChestAndWin(3);
    }

    [Fact]
    public void A_scripted_player_throws_the_crates_out_of_the_band_then_sorts_and_wins()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPuzzlePlayer(scene);
        player.StartLevel(4);

        var count = player.WaitForActive<DraggableCountPuzzleTrigger>(p => p.DragAndDrop is not null);
        player.ThrowOutOfBand(count, "Crate0", -8.5f);
        player.ThrowOutOfBand(count, "Crate1", -8.8f);
        Assert.Equal(2, count.CurrentProgress);
        player.ThrowOutOfBand(count, "Crate2", -8.5f);
        Assert.Equal(3, count.CurrentProgress);
        Assert.Equal(1, scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);

        var sort = player.WaitForActive<SortRingsPuzzleController>(p => p.IsActive);
        player.MoveRing(sort, 0, 2);
        player.MoveRing(sort, 1, 0);
        player.MoveRing(sort, 2, 1);
        Assert.False(sort.IsActive);

        player.DropTreasureInChestAndWin(4, neededPoints: 2);
    }

    /// <summary>Plays a level through the main scene with the pointer only: the tap to start, the drags, the chest.</summary>
    private sealed class ScriptedPuzzlePlayer(MainSceneFixture scene)
    {
        private GameManager Manager => scene.Manager;
        private Camera Camera => Camera.FindMain(scene.Host.World)!;

        public void StartLevel(int number)
        {
            scene.Host.Store.SetInt(GameManager.CURRENT_LEVEL, number);
            scene.Host.Step();
            Assert.Equal($"levels/level_{number:00}", Manager.CurrentLevelGO!.TemplatePath);
            scene.Host.StepUntil(() => Manager.CurrentPlayerController!.CanStart, 10 * Second);
            scene.TapToStart();
            Assert.False(Manager.GameOver);
            // The start area goes with the start screen once the run begins, so presses reach the scene.
            scene.StartArea.GameObject.SetActive(false);
        }

        /// <summary>Walks on until the next puzzle of that type that is still unsolved is ready, and lets the view settle.</summary>
        public T WaitForActive<T>(Func<T, bool> ready) where T : PuzzleRun.Engine.Scene.Component
        {
            T? found = null;
            scene.Host.StepUntil(() => (found = Manager.CurrentLevelGO!.GetComponentsInChildren<T>().FirstOrDefault(ready)) is not null, 20 * Second);
            scene.Host.Step(Second);
            return found!;
        }

        public void MoveRing(SortRingsPuzzleController puzzle, int from, int to)
        {
            var ring = puzzle.Stands[from].DefaultRings[^1];
            var start = ScreenOf(ring.Transform.Position);
            var stand = puzzle.Stands[to].Transform.Position;
            var target = ScreenOf(new Vector3(stand.X, 3f, stand.Z));
            if (puzzle.Stands.Length > 2)
                Assert.Equal(to, (int)(target.X / (scene.Host.Display.Width / 3f)));
            Drag(start, target);
            Assert.Same(puzzle.Stands[to], ring.ParentStand);
        }

        public void ThrowOutOfBand(DraggableCountPuzzleTrigger puzzle, string crateName, float releaseZ)
        {
            var crate = Manager.CurrentLevelGO!.Transform.Find(crateName)!.GameObject;
            var at = crate.Transform.Position;
            Drag(ScreenOf(at), ScreenOf(new Vector3(at.X, 3f, releaseZ)));
            Assert.Equal(0, crate.Layer);
            Assert.Equal(puzzle.DragAndDrop!.PreviousDraggingGO, crate);
        }

        public void DropTreasureInChestAndWin(int level, int neededPoints = 1)
        {
            var chest = Manager.CurrentLevelGO!.GetComponentInChildren<FinishData>()!;
            scene.Host.StepUntil(() => chest.DragDropEnabled, 20 * Second);
            scene.Host.Step(Second);
            Assert.False(Manager.GameOver);
            var treasure = Manager.CurrentLevelGO.Transform.Find("Finish/Treasure")!.GameObject;
            var lid = chest.Transform.Position;
            Drag(ScreenOf(treasure.Transform.Position), ScreenOf(new Vector3(lid.X, 3f, lid.Z)));
            Assert.False(treasure.ActiveSelf);

            scene.Host.StepUntil(() => Manager.GameOver, 5 * Second);
            Assert.False(scene.Gui.LastLevelFailed);
            Assert.Equal(level + 1, Manager.CurrentLevel);
            Assert.Equal(neededPoints, Manager.CurrentPlayerController!.CurrentProgressionPoints);
            Assert.Equal("close", chest.ChestCapAnimator!.CurrentStateName);
        }

        private void Drag(Vector2 from, Vector2 to)
        {
            scene.Input.Press(from, 2).DragTo(to, 12).Press(to, 4).Release();
            while (scene.Input.PendingFrames > 0)
                scene.Host.Step();
            scene.Host.Step(3);
        }

        private Vector2 ScreenOf(Vector3 world)
        {
            var screen = Camera.WorldToScreenPoint(world);
            return new Vector2(screen.X, screen.Y);
        }
    }
}
