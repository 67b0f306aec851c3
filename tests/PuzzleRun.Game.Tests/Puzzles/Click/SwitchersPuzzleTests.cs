/*
 * Checks the switch puzzle, in which tapping a switch flips the toggles bound to it and the puzzle
 * is solved when its toggles are all on. Toggle creates a toggle in a given state, and Switch
 * creates a tappable prop whose click event flips that toggle. A test assigns the puzzle's
 * Toggles, activates it, taps through the ClickBoard and reads _completions.
 */
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Click;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Click;

public sealed class SwitchersPuzzleTests : IDisposable
{
    private readonly PuzzleScene _scene = new();
    private readonly ClickBoard _board;
    private readonly SwitchersPuzzleController _puzzle;
    private int _completions;
    private int _switches;

    public SwitchersPuzzleTests()
    {
        _board = new ClickBoard(_scene);
        _puzzle = _scene.World.CreateObject("Switches").AddComponent<SwitchersPuzzleController>();
        _puzzle.OnCompleteEvent.AddListener(() => _completions++);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_switch_tapped_twice_returns_to_its_first_look_and_flips_its_toggle_twice()
    {
        var toggle = Toggle(false);
        var flips = new List<string>();
        // OnEvent has two listeners and OffEvent one, so a flip on followed by a flip off records
        // "on", "on", "off".
        toggle.OnEvent.AddListener(() => flips.Add("on"));
        toggle.OnEvent.AddListener(() => flips.Add("on"));
        toggle.OffEvent.AddListener(() => flips.Add("off"));
        // This second toggle stays off, so turning the first one on cannot solve the puzzle before
        // the second tap.
        var other = Toggle(false);
        _puzzle.Toggles = [toggle, other];
        var looks = new List<string>();
        var tweens = _scene.World.CreateObject("Tweens").AddComponent<TweenSet>();
        var knob = _scene.World.CreateObject("Knob");
        // Both tweens last 0.1 seconds and the test steps 0.2 after each tap, so the knob rests at
        // 1 or -1 when it is read.
        tweens.Entries = [
            new TweenEntry { Id = SwitcherClickableData.OnTween, Kind = TweenKind.LocalMoveAxis, Target = knob.Transform, EndValue = new(1, 0, 0), Duration = 0.1f, FromCurrent = true },
            new TweenEntry { Id = SwitcherClickableData.OffTween, Kind = TweenKind.LocalMoveAxis, Target = knob.Transform, EndValue = new(-1, 0, 0), Duration = 0.1f, FromCurrent = true },
        ];
        var switcher = Switch(toggle);
        switcher.TweenAnimation = tweens;
        _puzzle.Activate();

        _board.Tap(switcher);
        _scene.Host.StepSeconds(0.2f);
        looks.Add($"{switcher.State} {knob.Transform.LocalPosition.X}");
        _board.Tap(switcher);
        _scene.Host.StepSeconds(0.2f);
        looks.Add($"{switcher.State} {knob.Transform.LocalPosition.X}");

        Assert.Equal(["True 1", "False -1"], looks);
        Assert.Equal(["on", "on", "off"], flips);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void With_one_toggle_per_switch_the_tap_that_turns_the_last_one_on_solves_the_puzzle()
    {
        var toggles = new[] { Toggle(false), Toggle(true), Toggle(false) };
        _puzzle.Toggles = toggles;
        var switches = toggles.Select(Switch).ToArray();
        _puzzle.Activate();
        var completedAfter = new List<int>();

        // The toggles start off, on, off. Tap 0 gives on, on, off; the two taps on 1 turn it off
        // and on again; tap 2 turns the last one on and completes the puzzle.
        foreach (var index in new[] { 0, 1, 1, 2 })
        {
            _board.Tap(switches[index]);
            completedAfter.Add(_completions);
        }

        Assert.Equal([0, 0, 0, 1], completedAfter);
        Assert.False(_puzzle.IsActive);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
    }

    /// <summary>
    /// The state is judged after a tap, not on activation. The first tap leaves off, on and the
    /// second on, on, which completes it.
    /// </summary>
    [Fact]
    public void Toggles_that_all_start_on_complete_on_the_first_tap_that_leaves_them_on()
    {
        var toggles = new[] { Toggle(true), Toggle(true) };
        _puzzle.Toggles = toggles;
        var flipsFirst = Switch(toggles[0]);
        _puzzle.Activate();

        _board.Tap(flipsFirst);
        Assert.Equal(0, _completions);
        _board.Tap(flipsFirst);

        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Other_clickables_and_taps_after_the_game_ended_are_ignored()
    {
        var toggle = Toggle(false);
        _puzzle.Toggles = [toggle];
        var plain = _board.AddProp<ClickableToObjectData>(2f, name: "Plain");
        // The plain prop is wired to the same toggle, so either tap, if it alone got through,
        // would leave the toggle on.
        plain.OnClickEvent.AddListener(toggle.Switch);
        var switcher = Switch(toggle);
        _puzzle.Activate();

        _board.Tap(plain);
        _scene.Game.Manager.LevelCompleted(true, false);
        _board.Tap(switcher);

        Assert.False(toggle.State);
        Assert.Equal(0, _completions);
    }

    private PuzzleToggleData Toggle(bool on)
    {
        var toggle = _scene.World.CreateObject("Toggle").AddComponent<PuzzleToggleData>();
        // The state is set before a test adds its listeners, so this call does not show up in
        // their records.
        toggle.SetState(on);
        return toggle;
    }

    private SwitcherClickableData Switch(PuzzleToggleData toggle)
    {
        // The position uses the counter before it is increased and the name uses it after: the
        // first switch is "Switch1" at x = -2, the second "Switch2" at -0.8. The spacing keeps the
        // props apart for tapping.
        var switcher = _board.AddProp<SwitcherClickableData>(-2f + 1.2f * _switches++, name: $"Switch{_switches}");
        switcher.OnClickEvent.AddListener(toggle.Switch);
        return switcher;
    }
}
