/*
 * Checks the tap puzzle in its two modes, a code tapped in sequence and a single correct choice,
 * together with the panel that displays the code. The constructor puts the puzzle and the
 * NumbersController on one object and adds three buttons, but leaves the puzzle inactive. Start
 * hooks the panel's Initialize to the activation event, so activating the puzzle also hands it the
 * code and gives the buttons their digits. Tests then tap through the ClickBoard and read the
 * completion and failure counters, the character state, the effects and the log.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Click;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Click;

public sealed class ClickToObjectPuzzleTests : IDisposable
{
    private readonly PuzzleScene _scene = new();
    private readonly ClickBoard _board;
    private readonly ClickToObjectPuzzleController _puzzle;
    private readonly NumbersController _panel;
    private int _completions;
    private int _failures;

    public ClickToObjectPuzzleTests()
    {
        _board = new ClickBoard(_scene);
        _scene.Character.StopMovement();
        var panel = _scene.World.CreateObject("Panel");
        _puzzle = panel.AddComponent<ClickToObjectPuzzleController>();
        _puzzle.CheckSequence = true;
        _puzzle.OnCompleteEvent.AddListener(() => _completions++);
        _puzzle.OnFailureEvent.AddListener(() => _failures++);
        _panel = panel.AddComponent<NumbersController>();
        _panel.PanelText = panel.AddComponent<TextLabel3D>();
        _panel.PanelText.Color = Color.White;
        // The buttons stand at x = -1.2, 0 and 1.2. Their Id and label get digits only when the
        // panel is initialised, so Button cannot find them by digit before that.
        _panel.Clickables = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var button = _board.AddProp<ClickableToObjectData>(-1.2f + 1.2f * i, name: $"Button{i}");
            button.TextLabel = button.GameObject.AddComponent<TextLabel3D>();
            return button;
        })];
        _panel.Sequence = [3, 1, 4];
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_code_panel_shows_the_code_and_the_same_digits_out_of_order_on_the_buttons()
    {
        // The order is random, so one pass proves little. Three digits have six orders; a plain
        // shuffle that allowed 3, 1, 4 would still pass 20 rounds about 3% of the time, (5/6)^20.
        for (var i = 0; i < 20; i++)
        {
            _panel.Initialize();

            var labels = _panel.Clickables.Select(b => b.TextLabel!.Text).ToList();
            Assert.Equal("314", _panel.PanelText!.Text);
            Assert.Equal(["1", "3", "4"], labels.Order());
            Assert.NotEqual(["3", "1", "4"], labels);
            // A button's Id must match its label, since the puzzle compares Ids while the player
            // reads labels.
            Assert.Equal(labels, _panel.Clickables.Select(b => b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal([3, 1, 4], _puzzle.Sequence);
        }
    }

    [Fact]
    public void Tapping_the_code_in_order_solves_the_puzzle()
    {
        Start();

        TapDigits(3, 1, 4);

        Assert.Equal((1, 0), (_completions, _failures));
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.False(_puzzle.IsActive);
    }

    /// <summary>
    /// The order 1, 3, 4 is wrong from the first tap, yet the failure is raised only when the
    /// number of taps reaches the code's length. Until then each tap shows the success effect, so
    /// the player gets no early hint.
    /// </summary>
    [Fact]
    public void A_wrong_order_fails_only_after_the_third_tap_and_every_tap_has_its_effect()
    {
        Start();
        var failuresAfterEachTap = new List<int>();

        foreach (var digit in new[] { 1, 3, 4 })
        {
            _board.Tap(Button(digit));
            failuresAfterEachTap.Add(_failures);
        }

        Assert.Equal([0, 0, 1], failuresAfterEachTap);
        Assert.Equal(0, _completions);
        Assert.All(_panel.Clickables, b => Assert.Equal(1, _board.CountUnder(b, ClickBoard.SuccessFxName)));
    }

    [Fact]
    public void Without_tap_effects_a_sequence_spawns_none()
    {
        _puzzle.NotSpawnClickFx = true;
        Start();

        TapDigits(1, 3, 4);

        Assert.Equal(0, _board.Count(ClickBoard.SuccessFxName));
    }

    /// <summary>
    /// The second tap on 3 is dropped, so the list holds two Ids. Had it counted, 3, 3, 1 would be
    /// a full wrong sequence and raise a failure.
    /// </summary>
    [Fact]
    public void Each_button_counts_once()
    {
        Start();

        TapDigits(3, 3, 1);

        Assert.Equal([3, 1], _puzzle.TappedIds);
        Assert.Equal(0, _failures);
    }

    /// <summary>
    /// CallLevelFail wins over RunIfFail when both are set. With neither, the puzzle stays active,
    /// clears its taps and makes the buttons tappable again.
    /// </summary>
    [Theory]
    [InlineData(true, false, "lost")]
    [InlineData(false, true, "walks on")]
    [InlineData(true, true, "lost")]
    [InlineData(false, false, "tries again")]
    public void A_wrong_sequence_ends_as_its_flags_say_and_with_neither_the_buttons_come_back(bool callLevelFail, bool runIfFail, string outcome)
    {
        _puzzle.CallLevelFail = callLevelFail;
        _puzzle.RunIfFail = runIfFail;
        var hidden = 0;
        foreach (var button in _panel.Clickables)
            button.OnHideEvent.AddListener(() => hidden++);
        Start();
        TapDigits(4, 1, 3);

        // The outcome is read after 0.6 seconds, which leaves time for what follows the last tap.
        _scene.Host.StepSeconds(0.6f);

        Assert.Equal(1, _failures);
        Assert.Equal(outcome == "lost", _scene.Game.Manager.GameOver);
        Assert.Equal(outcome == "walks on" ? "walk" : "idle", _scene.CharacterState);
        Assert.Equal(outcome == "tries again", _puzzle.IsActive);
        if (outcome != "tries again")
            return;
        Assert.Equal(3, hidden);
        Assert.Empty(_puzzle.TappedIds);
        // Solving it now proves that the reset is complete: the buttons accept taps and the
        // earlier wrong digits no longer count.
        TapDigits(3, 1, 4);
        Assert.Equal(1, _completions);
    }

    /// <summary>
    /// The colour change is sampled twice. At 0.5 seconds green must lie strictly between its ends,
    /// which rules out an instant switch; at 1.1 seconds the colour must equal the target exactly.
    /// </summary>
    [Fact]
    public void The_panel_turns_red_over_its_duration_when_the_code_fails()
    {
        _puzzle.OnFailureEvent.AddListener(_panel.Failure);
        Start();
        TapDigits(4, 3, 1);

        _scene.Host.StepSeconds(0.5f);
        var halfway = _panel.PanelText!.Color;
        _scene.Host.StepSeconds(0.6f);

        Assert.InRange(halfway.G, 0.05f, 0.95f);
        Assert.Equal(_panel.TargetFailure, _panel.PanelText.Color);
        Assert.Equal(_panel.Current, _panel.PanelText.Color);
    }

    [Fact]
    public void An_empty_sequence_is_logged_once_and_its_taps_are_ignored()
    {
        // Start is bypassed on purpose: without the panel's Initialize the puzzle has no sequence.
        // Two taps must not add a second error, and the button's collider stays enabled because
        // the tap was not accepted.
        _puzzle.Activate();

        _board.Tap(_panel.Clickables[0]);
        _board.Tap(_panel.Clickables[1]);

        Assert.Single(_scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("empty sequence"));
        Assert.Empty(_puzzle.TappedIds);
        Assert.True(_panel.Clickables[0].Collider!.Enabled);
    }

    /// <summary>
    /// Three buttons meet no digits, one digit and four digits. The single digit is still displayed
    /// although it is logged as an error; the other two leave the panel blank.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 3, "")]
    [InlineData(new[] { 7 }, 3, "7")]
    [InlineData(new[] { 1, 2, 3, 4 }, 3, "")]
    public void A_code_panel_set_up_wrongly_is_logged_instead_of_failing(int[] code, int buttons, string panelText)
    {
        _panel.Sequence = code;
        _panel.Clickables = _panel.Clickables[..buttons];

        _panel.Initialize();

        Assert.Equal(panelText, _panel.PanelText!.Text);
        Assert.Contains(_scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("digits"));
    }

    [Fact]
    public void In_single_choice_a_wrong_prop_gives_feedback_at_every_tap_and_the_right_one_solves()
    {
        // In this mode IsCorrect on the prop decides, not its Id, so the panel is not initialised.
        // A wrong prop stays tappable, hence three taps give three fail effects and the puzzle
        // remains active.
        _puzzle.CheckSequence = false;
        var wrong = _panel.Clickables[0];
        var right = _panel.Clickables[2];
        right.IsCorrect = true;
        _puzzle.Activate();

        for (var i = 0; i < 3; i++)
            _board.Tap(wrong);

        Assert.Equal(3, _board.CountUnder(wrong, ClickBoard.FailFxName));
        Assert.Equal("unsuccessful", _scene.CharacterState);
        Assert.NotNull(_board.Effects.FailEmoji);
        Assert.True(_puzzle.IsActive);
        _board.Tap(right);
        Assert.Equal(1, _completions);
        Assert.Equal(1, _board.CountUnder(right, ClickBoard.SuccessFxName));
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
    }

    private void Start()
    {
        // The listener has to be added before Activate, which raises the event. Each call adds
        // another listener, so call it once per test.
        _puzzle.OnActivateEvent.AddListener(_panel.Initialize);
        _puzzle.Activate();
    }

    /// <summary>
    /// Finds the button by its shuffled digit, not its position. It throws when no button has that
    /// digit.
    /// </summary>
    private ClickableToObjectData Button(int digit) => _panel.Clickables.First(b => b.Id == digit);

    private void TapDigits(params int[] digits)
    {
        foreach (var digit in digits)
            _board.Tap(Button(digit));
    }
}
