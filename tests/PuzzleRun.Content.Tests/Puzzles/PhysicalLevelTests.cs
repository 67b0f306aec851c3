/*
 * Plays three shipped levels from start to verdict in a simulated main scene, and checks where the
 * physics leaves things as well as who won. A test builds a MainSceneFixture, starts a level by
 * number and waits until its puzzle accepts drags; only then does it pull pins or place figures
 * through the ScriptedPlayer. NumberOf turns a level path into the number StartLevel takes, and
 * PinOf turns a slot name into its pin. For the two pin levels the order of pulls decides the
 * result, so each has a winning and a losing test.
 */
using System.Text.Json;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Physical;

namespace PuzzleRun.Content.Tests.Puzzles;

/// <summary>The pin, boulder and figure levels played by the shared scripted player, the right way and the wrong way.</summary>
public class PhysicalLevelTests
{
    private const int Second = ScriptedPlayer.Second;
    private const string PinLevel = "levels/level_08";
    private const string BoulderLevel = "levels/level_09";
    private const string FigureLevel = "levels/level_10";

    private static int NumberOf(string path)
    {
        // This host only serves to read the preset and is disposed on return; the level itself
        // runs in the fixture's host.
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root });
        var index = host.System<ResourceStore>().Load<LevelsPreset>("config/cohorts/main_levels").LevelPaths.ToList().IndexOf(path);
        // IndexOf gives -1 for an unlisted path, which would become level number 0 below, so it is
        // caught here. Index 0 is level 1.
        Assert.True(index >= 0, $"{path} is not in the cohorts' level list.");
        return index + 1;
    }

    /// <summary>
    /// The slot is looked up by object name and the pin may sit on a child of it. A wrong name or a
    /// slot without a pin is not reported here but breaks the caller.
    /// </summary>
    private static PinTravel PinOf(ScriptedPlayer player, string slot) => player.Find(slot).GetComponentInChildren<PinTravel>()!;

    [Fact]
    public void Pulling_the_chute_before_the_ball_pin_bins_the_balls_and_the_level_is_won()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        var number = NumberOf(PinLevel);
        player.StartLevel(number);
        var puzzle = player.WaitForPuzzle<PinnesPuzzleData>(p => p.DragEnabled);
        // The two pins must differ before anything moves: if the ball pin held nothing back, the
        // order of the pulls would not matter.
        Assert.False(player.HoldsHazard(PinOf(player, "ChutePin")));
        Assert.True(player.HoldsHazard(PinOf(player, "BallPin")));

        player.Pull(PinOf(player, "ChutePin"));
        Assert.Equal(1, puzzle.CurrentPinnes);
        player.Pull(PinOf(player, "BallPin"));
        Assert.True(puzzle.IsCompleted);
        // The puzzle counts as completed at the second pull, while the balls are still to fall, so
        // they get two seconds to settle before their places are read.
        scene.Host.Step(2 * Second);

        var balls = player.Level.GetComponentsInChildren<SphereCollider>().Where(c => c.CompareTag("FailObstacle")).Select(c => c.Transform).ToList();
        Assert.Equal(3, balls.Count);
        Assert.All(balls, b => Assert.True(b.Position.X is > -2.35f and < -1.3f && b.Position.Y < 1.2f, $"{b.GameObject.Name} ended at {b.Position}, not in the bin."));
        player.AssertWon(number);
    }

    [Fact]
    public void Pulling_the_ball_pin_first_drops_the_balls_on_the_character_and_the_level_is_lost()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(NumberOf(PinLevel));
        var puzzle = player.WaitForPuzzle<PinnesPuzzleData>(p => p.DragEnabled);

        player.Pull(PinOf(player, "BallPin"));

        // The loss comes from the falling balls and not from the pull itself, so the test waits up
        // to five seconds for it.
        scene.Host.StepUntil(() => scene.Manager.GameOver, 5 * Second);
        Assert.True(scene.Gui.LastLevelFailed);
        Assert.False(puzzle.IsCompleted);
        Assert.Equal(0f, scene.Character.Transform.LocalScale.X);
    }

    [Fact]
    public void Uncovering_the_pit_before_pulling_the_stake_drops_the_boulder_into_it_and_the_level_is_won()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        var number = NumberOf(BoulderLevel);
        player.StartLevel(number);
        var puzzle = player.WaitForPuzzle<BoulderPinnesData>(p => p.DragEnabled);
        var unlocked = 0;
        // The listener has to be in place before the first pull, or an early event would be missed
        // and the count of exactly one below would prove nothing.
        puzzle.OnUnlockCloseEvent.AddListener(() => unlocked++);

        player.Pull(PinOf(player, "CoverPin"));
        Assert.True(puzzle.Opened);
        player.Pull(PinOf(player, "StakePin"));
        Assert.True(puzzle.IsCompleted);
        scene.Host.Step(Second);

        Assert.Equal(1, unlocked);
        // X is compared within 0.01 because the boulder is moved by simulation; together with the
        // depth below -5 it shows a drop straight into the pit and not a roll past it.
        Assert.Equal(puzzle.BoulderDownPoint!.Position.X, puzzle.Boulder!.Position.X, 0.01f);
        Assert.True(puzzle.Boulder.Position.Y < -5f, $"the boulder should have dropped into the pit, it is at {puzzle.Boulder.Position}");
        player.AssertWon(number);
    }

    [Fact]
    public void Pulling_the_stake_first_rolls_the_boulder_over_the_character_and_the_level_is_lost()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(NumberOf(BoulderLevel));
        var puzzle = player.WaitForPuzzle<BoulderPinnesData>(p => p.DragEnabled);

        player.Pull(PinOf(player, "StakePin"));

        scene.Host.StepUntil(() => scene.Manager.GameOver, 3 * Second);
        Assert.True(scene.Gui.LastLevelFailed);
        // The condition holds once the boulder's X is below 1.0, as 1.0 - 0.7 = 0.3; it rolls
        // towards smaller X.
        Assert.True(puzzle.Boulder!.Position.X - 0.7f < 0.3f, "the boulder reached the character");
        Assert.False(puzzle.IsCompleted);
    }

    [Fact]
    public void A_wrong_figure_on_the_pedestal_flashes_and_comes_back_and_the_wanted_figure_wins_the_level()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        var number = NumberOf(FigureLevel);
        player.StartLevel(number);
        var puzzle = player.WaitForPuzzle<FigurePuzzleData>(p => p.DragEnabled);
        var failures = 0;
        puzzle.PuzzleFailureEvent.AddListener(() => failures++);
        var pawn = player.Find("Pawn").GetComponent<FigureData>()!;
        // Taken before the pawn is moved, since this world position is what it must return to
        // exactly.
        var shelf = pawn.Transform.Position;

        player.PutOnPedestal(puzzle, pawn);
        Assert.Equal(puzzle.PostamentFigurePosition, pawn.Transform.LocalPosition);
        Assert.Equal(1, failures);
        Assert.NotNull(puzzle.MeshRenderer);
        // The failure is raised at once but the way back takes time, hence a second and ten spare
        // steps before the shelf position is checked.
        scene.Host.Step(Second + 10);
        Assert.Equal(shelf, pawn.Transform.Position);
        Assert.False(puzzle.IsSolved);

        player.PlaceWantedFigure(puzzle);
        // Still one failure: the wanted figure must not raise the event again.
        Assert.Equal(1, failures);
        player.AssertWon(number);
    }
}
