using System.Collections.Generic;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// A one-line hint of what to do at a puzzle, shown in the in-level hint line for a few seconds. Levels
/// bind <see cref="Show"/> to the puzzle's activation; the text is the localised text of <see cref="Key"/>.
/// </summary>
public class PuzzleHint : Component
{
    public string Key { get; set; } = string.Empty;

    /// <summary>How long the hint stays; it also goes with <see cref="Hide"/>.</summary>
    public float Seconds { get; set; } = 4f;

    public bool Shown { get; private set; }

    public void Show()
    {
        var gui = GameGUI.Instance;
        if (gui?.TapFastTutor is not { } line)
            return;
        gui.SetTextTutor(TidewellLocalization.GetLocalizationText(Key) ?? Key);
        line.SetActive(true);
        Shown = true;
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    public void Hide()
    {
        if (!Shown)
            return;
        Shown = false;
        GameGUI.Instance?.TapFastTutor?.SetActive(false);
    }

    protected override void OnDisable() => Hide();

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(Seconds);
        Hide();
    }
}
