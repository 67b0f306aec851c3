using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Puzzles.Click;

/// <summary>
/// A puzzle solved by tapping props: in single-choice mode the one prop marked correct; in sequence mode
/// every prop once, in the order of <see cref="Sequence"/>, judged only when the last prop is tapped.
/// A wrong sequence raises <see cref="OnFailureEvent"/>, then loses the level (<see cref="CallLevelFail"/>,
/// which wins over walking on), lets the character walk on (<see cref="RunIfFail"/>), or, with neither,
/// makes the props tappable again for another try.
/// </summary>
public class ClickToObjectPuzzleController : ClickPuzzle
{
    /// <summary>Seconds from a judged sequence to walking on or to the next try.</summary>
    private const float AfterSequenceDelay = 0.5f;

    private readonly List<int> _currentSequence = [];
    private readonly List<ClickableToObjectData> _tapped = [];
    private bool _emptySequenceLogged;

    public BindableEvent OnCompleteEvent { get; } = new();
    public BindableEvent OnFailureEvent { get; } = new();

    /// <summary>Selects sequence mode.</summary>
    public bool CheckSequence { get; set; }

    /// <summary>The order of prop ids that solves sequence mode.</summary>
    public int[] Sequence { get; set; } = [];

    /// <summary>In sequence mode a wrong sequence lets the character walk on.</summary>
    public bool RunIfFail { get; set; }

    /// <summary>In sequence mode a wrong sequence loses the level.</summary>
    public bool CallLevelFail { get; set; }

    /// <summary>In sequence mode, no effect on each tap.</summary>
    public bool NotSpawnClickFx { get; set; }

    /// <summary>Where the tap effects show, under the tapped prop.</summary>
    public Vector3 FxPosition { get; set; } = new(0f, 0.5f, 0f);

    /// <summary>The tap effects' rotation, Euler degrees.</summary>
    public Vector3 FxRotation { get; set; }

    /// <summary>The ids tapped so far in sequence mode.</summary>
    public IReadOnlyList<int> TappedIds => _currentSequence;

    protected override bool DigitKeysPickNumbers => true;

    public void Activate()
    {
        if (PrepareInput())
            InputEnabled = true;
    }

    /// <summary>Lets the character walk on; also reached by the delayed call after a wrong sequence.</summary>
    public void RunDelayed() => PuzzleLevel.CurrentCharacter?.Move();

    protected override void Update()
    {
        if (GameManager.Instance is { GameOver: true })
            return;
        if (TappedProp() is not { } prop)
            return;
        if (CheckSequence)
            TapInSequence(prop);
        else
            TapSingleChoice(prop);
    }

    private void TapInSequence(ClickableToObjectData prop)
    {
        if (Sequence.Length == 0)
        {
            if (!_emptySequenceLogged)
                GameRuntime.Log.Error($"{this}: sequence mode has an empty sequence, so no order of taps can solve it; taps are ignored.");
            _emptySequenceLogged = true;
            return;
        }
        prop.Click();
        SetClickable(prop, false);
        _tapped.Add(prop);
        _currentSequence.Add(prop.Id);
        if (!NotSpawnClickFx)
            ParticleController.Instance?.Spawn_SuccessFx(prop.Transform, FxPosition, Rotations.FromEuler(FxRotation));
        if (_currentSequence.Count != Sequence.Length)
            return;
        InputEnabled = false;
        if (_currentSequence.SequenceEqual(Sequence))
        {
            OnCompleteEvent.Invoke();
            PuzzleLevel.ReportSuccess(true);
            return;
        }
        OnFailureEvent.Invoke();
        if (CallLevelFail)
            PuzzleLevel.ReportFailure();
        else if (RunIfFail)
            InvokeDelayed(nameof(RunDelayed), AfterSequenceDelay);
        else
            StartRoutine(Rearm());
    }

    private void TapSingleChoice(ClickableToObjectData prop)
    {
        prop.Click();
        var rotation = Rotations.FromEuler(FxRotation);
        if (prop.IsCorrect)
        {
            InputEnabled = false;
            OnCompleteEvent.Invoke();
            PuzzleLevel.ReportSuccess(true);
            ParticleController.Instance?.Spawn_SuccessFx(prop.Transform, FxPosition, rotation);
            return;
        }
        var effects = ParticleController.Instance;
        if (PuzzleLevel.CurrentCharacter is { } character)
        {
            effects?.Spawn_Emoji_Fail(GameManager.Instance?.CurrentLevelController?.Transform, character.Transform.Position);
            character.Unsuccessful();
        }
        effects?.Spawn_FailFx(prop.Transform, FxPosition, rotation);
    }

    // Nothing would end the puzzle, so the props are handed back (each told to hide) for another try.
    private IEnumerator<Wait> Rearm()
    {
        yield return Wait.Seconds(AfterSequenceDelay);
        foreach (var prop in _tapped)
        {
            if (prop == null)
                continue;
            prop.HideText();
            SetClickable(prop, true);
        }
        _tapped.Clear();
        _currentSequence.Clear();
        InputEnabled = true;
    }
}
