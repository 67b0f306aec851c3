using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Puzzles.Physical;

namespace PuzzleRun.Content.Tests.Puzzles;

public class PhysicalLevelTests
{
    private const int Second = 60;

    [Fact]
    public void Pulling_the_chute_first_then_the_ball_pin_bins_the_balls_and_the_level_is_won()
    {
        using var scene = new MainSceneFixture();
        var player = new PinPlayer(scene);
        player.StartLevel("levels/level_08");
        var puzzle = player.WaitForActive<PinnesPuzzleData>(p => p.DragEnabled);

        player.Pull("Tank/Rig/ChutePin");
        Assert.Equal(1, puzzle.CurrentPinnes);
        player.Pull("Tank/Rig/BallPin");
        Assert.Equal(2, puzzle.CurrentPinnes);
        scene.Host.Step(2 * Second);

        var bin = player.Find("Tank/BinFloor").Transform.Position;
        foreach (var ball in player.Balls())
            Assert.True(ball.Transform.Position.X < -1.3f && ball.Transform.Position.X > -2.35f && ball.Transform.Position.Y < 1.3f, $"{ball.Name} ended at {ball.Transform.Position}, not in the bin at {bin}");
        player.WinAtFinish();
    }

    [Fact]
    public void Pulling_the_ball_pin_first_rolls_the_balls_onto_the_character_and_the_level_is_lost()
    {
        using var scene = new MainSceneFixture();
        var player = new PinPlayer(scene);
        player.StartLevel("levels/level_08");
        player.WaitForActive<PinnesPuzzleData>(p => p.DragEnabled);

        player.Pull("Tank/Rig/BallPin");

        Assert.True(scene.Host.StepUntil(() => scene.Manager.GameOver, 5 * Second));
        Assert.True(scene.Gui.LastLevelFailed);
    }

    [Fact]
    public void Uncovering_the_pit_before_pulling_the_stake_drops_the_boulder_into_it_and_the_level_is_won()
    {
        using var scene = new MainSceneFixture();
        var player = new PinPlayer(scene);
        player.StartLevel("levels/level_09");
        var puzzle = player.WaitForActive<BoulderPinnesData>(p => p.DragEnabled);

        player.Pull("Quarry/CoverPin");
        Assert.True(puzzle.Opened);
        player.Pull("Quarry/StakePin");
        Assert.True(puzzle.IsCompleted);
        var unlocked = 0;
        puzzle.OnUnlockCloseEvent.AddListener(() => unlocked++);
        scene.Host.Step(Second);

        Assert.Equal(1, unlocked);
        Assert.Equal(2.15f, puzzle.Boulder!.Position.X, 0.01f);
        Assert.True(puzzle.Boulder.Position.Y < -5f);
        player.WinAtFinish();
    }

    [Fact]
    public void Pulling_the_stake_first_rolls_the_boulder_over_the_character_and_the_level_is_lost()
    {
        using var scene = new MainSceneFixture();
        var player = new PinPlayer(scene);
        player.StartLevel("levels/level_09");
        var puzzle = player.WaitForActive<BoulderPinnesData>(p => p.DragEnabled);

        player.Pull("Quarry/StakePin");

        Assert.True(scene.Host.StepUntil(() => scene.Manager.GameOver, 3 * Second));
        Assert.True(scene.Gui.LastLevelFailed);
        Assert.True(puzzle.Boulder!.Position.X - 0.7f < 0.3f, "the boulder reached the character");
        Assert.False(puzzle.IsCompleted);
    }

    [Fact]
    public void A_wrong_figure_on_the_pedestal_flashes_and_comes_back_and_the_wanted_figure_wins_the_level()
    {
        using var scene = new MainSceneFixture();
        var player = new PinPlayer(scene);
        player.StartLevel("levels/level_10");
        var puzzle = player.WaitForActive<FigurePuzzleData>(p => p.DragEnabled);
        var failures = 0;
        puzzle.PuzzleFailureEvent.AddListener(() => failures++);
        var pawn = player.Find("Table/Figures/Pawn");
        var shelf = pawn.Transform.Position;

        player.PutOnPedestal(puzzle, pawn);
        Assert.Equal(puzzle.PostamentFigurePosition, pawn.Transform.LocalPosition);
        Assert.Equal(1, failures);
        scene.Host.Step(Second + 10);
        Assert.Equal(shelf, pawn.Transform.Position);
        Assert.False(puzzle.IsSolved);

        var tree = player.Find("Table/Figures/Tree");
        player.PutOnPedestal(puzzle, tree);
        Assert.True(puzzle.IsSolved);
        Assert.Equal(1, failures);
        player.WinAtFinish();
    }

    /// <summary>Plays a level through the main scene with the pointer only: the tap to start and the pulls.</summary>
    private sealed class PinPlayer(MainSceneFixture scene)
    {
        private GameManager Manager => scene.Manager;
        private Camera Camera => Camera.FindMain(scene.Host.World)!;

        public void StartLevel(string path)
        {
            var levels = scene.Host.System<ResourceStore>().Load<LevelsPreset>("config/cohorts/main_levels").Levels;
            scene.Host.Store.SetInt(GameManager.CURRENT_LEVEL, levels.IndexOf(path) + 1);
            scene.Host.Step();
            Assert.Equal(path, Manager.CurrentLevelGO!.TemplatePath);
            Assert.True(scene.Host.StepUntil(() => Manager.CurrentPlayerController!.CanStart, 10 * Second));
            scene.TapToStart();
            Assert.False(Manager.GameOver);
            scene.StartArea.GameObject.SetActive(false);
        }

        public T WaitForActive<T>(Func<T, bool> ready) where T : Component
        {
            T? found = null;
            Assert.True(scene.Host.StepUntil(() => (found = Manager.CurrentLevelGO!.GetComponentsInChildren<T>().FirstOrDefault(ready)) is not null, 20 * Second));
            scene.Host.Step(Second);
            return found!;
        }

        public GameObject Find(string path) => Manager.CurrentLevelGO!.Transform.Find(path)!.GameObject;

        public IEnumerable<GameObject> Balls() =>
            Manager.CurrentLevelGO!.GetComponentsInChildren<Transform>().Select(t => t.GameObject).Where(o => o.Name.StartsWith("Ball", StringComparison.Ordinal) && o.CompareTag("FailObstacle"));

        /// <summary>Takes the pin of a slot by its handle and slides it out to the end of its travel.</summary>
        public void Pull(string slotPath)
        {
            var pin = Find(slotPath + "/Pin");
            var travel = pin.GetComponent<PinTravel>()!;
            var from = pin.Transform.Position;
            // The finger goes a little past the end, as a player's does; the pin stops at the end of its travel.
            var past = ScreenOf(from + pin.Transform.Right * travel.Travel * 1.2f);
            scene.Input.Press(ScreenOf(from), 2).DragTo(past, 20).Press(past, 4).Release();
            while (scene.Input.PendingFrames > 0)
                scene.Host.Step();
            scene.Host.Step(3);
            // It went out along its axis far enough to count; the last pull of a puzzle stops the dragging at once.
            var moved = pin.Transform.Position - from;
            var along = Vector3.Dot(moved, pin.Transform.Right) * MathF.Sign(travel.Travel);
            Assert.InRange(along, 0.7f * MathF.Abs(travel.Travel), MathF.Abs(travel.Travel) + 1e-4f);
            Assert.True((moved - pin.Transform.Right * Vector3.Dot(moved, pin.Transform.Right)).Length() < 1e-3f, $"off its axis by {moved}");
        }

        /// <summary>Lifts a figure off the shelf and lets it go over the pedestal.</summary>
        public void PutOnPedestal(FigurePuzzleData puzzle, GameObject figure)
        {
            var pedestal = puzzle.Transform.TransformPoint(puzzle.PostamentFigurePosition);
            var over = ScreenOf(new Vector3(pedestal.X, puzzle.DragPlaneHeight, pedestal.Z));
            scene.Input.Press(ScreenOf(figure.Transform.Position + new Vector3(0f, 0.4f, 0f)), 2).DragTo(over, 20).Press(over, 4).Release();
            while (scene.Input.PendingFrames > 0)
                scene.Host.Step();
            scene.Host.Step(3);
        }

        public void WinAtFinish()
        {
            Assert.True(scene.Host.StepUntil(() => Manager.GameOver, 20 * Second));
            Assert.False(scene.Gui.LastLevelFailed);
        }

        private Vector2 ScreenOf(Vector3 world)
        {
            var screen = Camera.WorldToScreenPoint(world);
            return new Vector2(screen.X, screen.Y);
        }
    }
}
