/*
 * Checks the puzzle in which a waiting character walks on after a tap. Build makes a scene with
 * two cameras and a stopped character, and the tests tap and compare the character's state.
 * Activate or CanMove makes the puzzle wait, the first tap uses that up, and DisablePuzzle or a
 * lost level ends its effect.
 */
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Game.Puzzles.Tap;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Tap;

public class TapToMovePuzzleTests
{
    /// <summary>
    /// The order of the cameras matters: the second one is the close-up that the puzzle switches on
    /// and off, and it starts inactive. The caller must dispose the returned scene.
    /// </summary>
    private static (PuzzleScene Scene, TapToMovePuzzleController Puzzle, VirtualCamera CloseUp) Build()
    {
        var scene = new PuzzleScene();
        var cameras = new[] { "Run", "CloseUp" }.Select(name => scene.World.CreateObject(name).AddComponent<VirtualCamera>()).ToList();
        cameras[1].GameObject.SetActive(false);
        scene.Game.Manager.VirtualCameras = cameras;
        var puzzle = scene.World.CreateObject("TapToMove").AddComponent<TapToMovePuzzleController>();
        // The character has to stand still, so that a later walk can come from a tap.
        scene.Character.StopMovement();
        scene.Host.Step();
        return (scene, puzzle, cameras[1]);
    }

    private static void Tap(PuzzleScene scene)
    {
        scene.Pointer.Tap(TapScene.Anywhere);
        scene.Run();
    }

    [Fact]
    public void The_character_walks_on_the_first_tap_and_ignores_taps_until_asked_to_wait_again()
    {
        var (scene, puzzle, closeUp) = Build();
        using var _ = scene;
        var activations = 0;
        puzzle.OnActivateEvent.AddListener(() => activations++);

        // Not activated yet, so the tap must do nothing.
        Tap(scene);
        Assert.Equal("idle", scene.CharacterState);

        puzzle.Activate();
        Assert.Equal(1, activations);
        Assert.True(closeUp.GameObject.ActiveSelf);
        Assert.True(puzzle.IsWaiting);
        Tap(scene);
        Assert.Equal("walk", scene.CharacterState);

        // The first tap ended the waiting, so after this stop another tap has no effect until
        // CanMove is called.
        scene.Character.StopMovement();
        Tap(scene);
        Assert.Equal("idle", scene.CharacterState);

        puzzle.CanMove();
        Tap(scene);
        Assert.Equal("walk", scene.CharacterState);

        puzzle.DisablePuzzle();
        Assert.False(closeUp.GameObject.ActiveSelf);
        scene.Character.StopMovement();
        // Once the puzzle is disabled, CanMove no longer makes it react to taps.
        puzzle.CanMove();
        Tap(scene);
        Assert.Equal("idle", scene.CharacterState);
    }

    [Fact]
    public void After_the_level_is_lost_a_tap_moves_nobody()
    {
        var (scene, puzzle, _) = Build();
        using var __ = scene;
        puzzle.Activate();

        scene.Game.Manager.LevelCompleted(true, false);
        Tap(scene);

        Assert.Equal("idle", scene.CharacterState);
        // Still waiting, which shows that the tap was ignored and not used up.
        Assert.True(puzzle.IsWaiting);
    }
}
