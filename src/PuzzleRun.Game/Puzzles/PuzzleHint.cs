using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// A one-line hint for a puzzle, in the player's language, shown on the in-level hint line
/// (<see cref="GameGUI.TapFastTutor"/>) for <see cref="Seconds"/> or until <see cref="Hide"/>. A level binds
/// <see cref="Show"/> to the puzzle's start; the hint goes with the level that showed it.
/// </summary>
public class PuzzleHint : Component
{
    public string LocalizationKey { get; set; } = "";
    public float Seconds { get; set; } = 4f;

    private Routine? _hiding;
    private string? _shownText;

    /// <summary>The text this hint put on the hint line and still shows, or null.</summary>
    public string? ShownText => _shownText;

    /// <summary>Shows the hint; a hint without a key shows nothing (a level that repeats a puzzle type leaves it out).</summary>
    public void Show()
    {
        if (string.IsNullOrEmpty(LocalizationKey))
            return;
        var gui = GameGUI.Instance;
        var text = TidewellLocalization.GetLocalizationText(LocalizationKey);
        if (string.IsNullOrEmpty(text))
        {
            GameRuntime.Log.Error($"{this}: no text for the hint key '{LocalizationKey}'.");
            return;
        }
        if (gui?.TapFastTutor is null)
            return;
        // Hints are longer than the tap puzzles' words: one line, shrunk to fit rather than run off it.
        if (gui.TapFastTutorText is { } label)
        {
            label.Wrap = false;
            label.ShrinkToFit = true;
        }
        gui.SetTextTutor(text);
        gui.TapFastTutor.SetActive(true);
        _shownText = text;
        StopRoutine(_hiding);
        _hiding = StartRoutine(HideLater());
    }

    /// <summary>Takes the hint off the line, unless another text has replaced it since.</summary>
    public void Hide()
    {
        StopRoutine(_hiding);
        _hiding = null;
        if (_shownText is null)
            return;
        if (GameGUI.Instance is { TapFastTutor: { } line, TapFastTutorText: var label } && (label is null || label.Text == _shownText))
            line.SetActive(false);
        _shownText = null;
    }

    protected override void OnDestroy() => Hide();

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(Seconds);
        Hide();
    }
}
