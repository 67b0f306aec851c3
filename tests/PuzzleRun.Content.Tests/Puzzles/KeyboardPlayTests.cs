/*
 * Types digits at the code door of one level and checks that they count as taps on the panel's
 * keys. Each test starts the level, waits until the door is active, reads the code from its
 * Sequence and sends it through Type, which presses one key and lets the host run. TappedIds shows
 * which presses were accepted, and the third accepted one decides between win and loss.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Input;
using PuzzleRun.Game.Puzzles.Click;

namespace PuzzleRun.Content.Tests.Puzzles;

/// <summary>The desktop's keys at the shipped code door: digit keys press the keys showing those digits, under the touch rules.</summary>
public class KeyboardPlayTests
{
    private const string CodeLevel = "levels/level_19";

    [Fact]
    public void Typing_the_code_on_the_number_keys_opens_the_door_and_the_level_is_won()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(ScriptedPlayer.NumberOf(CodeLevel));
        var door = player.WaitForPuzzle<ClickToObjectPuzzleController>(p => p.IsActive);
        var panel = door.GetComponent<NumbersController>()!;

        // A digit no key shows, and Space with three keys to choose from, press nothing.
        var absent = Enumerable.Range(0, 10).First(d => !door.Sequence.Contains(d));
        Type(scene, absent);
        scene.Input.Keys(Key.Space);
        scene.Host.Step(3);
        Assert.Empty(door.TappedIds);

        foreach (var digit in door.Sequence)
            Type(scene, digit);
        Assert.Equal(door.Sequence, door.TappedIds);
        // The panel takes Duration seconds to reach its final colour, so comparing earlier would
        // see a blend.
        scene.Host.StepSeconds(panel.Duration);

        Assert.Equal(panel.TargetSuccess, panel.PanelText!.Color);
        player.AssertWon(ScriptedPlayer.NumberOf(CodeLevel));
    }

    [Fact]
    public void A_wrong_order_typed_on_the_keys_loses_the_level_as_the_same_taps_would()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(ScriptedPlayer.NumberOf(CodeLevel));
        var door = player.WaitForPuzzle<ClickToObjectPuzzleController>(p => p.IsActive);
        var code = door.Sequence;

        Type(scene, code[1]);
        // The same key again is ignored, so four presses give three taps: second, first and third
        // digit of the code.
        Type(scene, code[1]);
        Assert.Equal([code[1]], door.TappedIds);
        Type(scene, code[0]);
        Assert.False(scene.Manager.GameOver, "Two keys of three should not judge the code yet.");
        Type(scene, code[2]);
        scene.Host.StepSeconds(1f);

        Assert.True(scene.Manager.GameOver);
        Assert.True(scene.Host.StepUntil(() => scene.Gui.LastLevelFailed == true, 3 * ScriptedPlayer.Second));
    }

    /// <summary>
    /// Relies on the digit keys being consecutive in Key, so Digit0 + 7 is the key for 7. The three
    /// steps let the press be handled before the next one.
    /// </summary>
    private static void Type(MainSceneFixture scene, int digit)
    {
        scene.Input.Keys(Key.Digit0 + digit);
        scene.Host.Step(3);
    }
}
