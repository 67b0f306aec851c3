/*
 * Checks when the tap hint line appears, what it says and when it goes. Both tests build a game
 * with a canvas, since the line belongs to GameGUI, and activate tap puzzles. One ends the hint
 * with a scripted tap, the other by losing the level.
 */
using PuzzleRun.Engine.Input;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles.Tap;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Tests.Puzzles.Tap;

public class TapHintTests
{
    [Fact]
    public void The_hint_line_asks_for_fast_taps_and_for_a_tap_to_move_and_goes_with_the_tap()
    {
        using var game = new GameFixture(withCanvas: true);
        // The texts must be in the content folder before the game starts, because the assertions
        // compare the localized wording.
        RepoContent.CopyInto(game.ContentRoot, "localization");
        game.Started();
        var pointer = new ScriptedInputSource();
        // Replaces the input source so that the tap below comes from the script.
        game.Host.System<InputSystem>().Source = pointer;
        var world = game.Host.World;
        var destroy = world.CreateObject("Wall").AddComponent<TapToDestroyPuzzleController>();
        var move = world.CreateObject("Wait").AddComponent<TapToMovePuzzleController>();
        game.Host.Step();
        var line = GameGUI.Instance!;

        destroy.Activate();
        Assert.Equal("TAP FAST", line.TapFastTutorText!.Text);
        Assert.True(line.TapFastTutor!.ActiveSelf);

        game.Manager.StartGame();
        // The run is on: the start screen's press area is gone, as after the start tap.
        game.Gui.GameStartHelper!.SetActive(false);
        move.Activate();
        Assert.Equal("TAP TO MOVE", line.TapFastTutorText.Text);
        pointer.Tap(new System.Numerics.Vector2(270f, 700f));
        // The tap needs frames to be read from the source and to reach the puzzle, which then
        // hides the line.
        game.Host.Step(3);
        Assert.False(line.TapFastTutor.ActiveSelf);
    }

    [Fact]
    public void A_lost_level_takes_the_tap_hint_away()
    {
        using var game = new GameFixture(withCanvas: true);
        // The character body is attached to the player before the start, so the game has one when
        // the level is lost.
        game.Host.World.CreateObject("Body", game.Player.Transform).AddComponent<PuzzleRunCharacter>();
        game.Started();
        var wall = game.Host.World.CreateObject("Wall").AddComponent<TapToDestroyPuzzleController>();
        game.Manager.StartGame();
        game.Host.Step();
        wall.Activate();
        Assert.True(GameGUI.Instance!.TapFastTutor!.ActiveSelf);

        // Called with these arguments the level counts as lost, and the hint must go although
        // nobody tapped.
        game.Manager.LevelCompleted(true, false);
        game.Host.Step();

        Assert.False(GameGUI.Instance.TapFastTutor.ActiveSelf);
    }
}
