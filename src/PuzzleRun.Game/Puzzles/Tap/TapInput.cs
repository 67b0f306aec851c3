using PuzzleRun.Engine.Input;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Puzzles.Tap;

/// <summary>What the tap puzzles share: a tap anywhere on the scene and the hint line that asks for it.</summary>
internal static class TapInput
{
    /// <summary>The primary button went down this frame on the scene; a press a widget took (pause, restart) is not a tap.</summary>
    public static bool PrimaryTapped(InputSystem input) => input.PointerDown && !input.PointerOverUi;

    public static bool SecondaryTapped(InputSystem input) => input.SecondaryDown && !input.PointerOverUi;

    /// <summary>Shows the hint line with the localised text of <paramref name="key"/>, or <paramref name="text"/> when no language has it.</summary>
    public static void ShowHint(string key, string text)
    {
        var gui = GameGUI.Instance;
        if (gui is null)
            return;
        gui.SetTextTutor(TidewellLocalization.GetLocalizationText(key) ?? text);
        gui.TapFastTutor?.SetActive(true);
    }

    public static void HideHint() => GameGUI.Instance?.TapFastTutor?.SetActive(false);
}
