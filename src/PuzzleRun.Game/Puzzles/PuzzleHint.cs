using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// A one-line localised hint for a puzzle, shown on the in-level hint line (<see cref="GameGUI.TapFastTutor"/>).
/// A level binds <see cref="Show"/> to the puzzle's activation and <see cref="Hide"/> to its completion;
/// the hint also goes when its level does.
/// </summary>
public class PuzzleHint : Component
{
    private bool _shown;

    public string LocalizationKey { get; set; } = string.Empty;

    public void Show()
    {
        var gui = GameGUI.Instance;
        if (gui?.TapFastTutor is null)
            return;
        // A missing translation shows the key, which the localisation test would have caught.
        gui.SetTextTutor(TidewellLocalization.GetLocalizationText(LocalizationKey) ?? LocalizationKey);
        gui.TapFastTutor.SetActive(true);
        _shown = true;
    }

    public void Hide()
    {
        if (!_shown)
            return;
        _shown = false;
        if (GameGUI.Instance?.TapFastTutor is { } hint && hint != null)
            hint.SetActive(false);
    }

    protected override void OnDestroy() => Hide();
}
