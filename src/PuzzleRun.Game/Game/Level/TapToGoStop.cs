using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// A stop before a timed hazard: the character waits and the tap hint asks for a tap; the next tap on the
/// scene walks on. The player picks the moment, so a tap while the hazard sweeps the path walks into it.
/// </summary>
public class TapToGoStop : Component
{
    public const string HINT_ENGLISH = "TAP TO GO";

    public bool IsWaiting { get; private set; }

    /// <summary>Raised when the tap sends the character on.</summary>
    public BindableEvent OnGoEvent { get; } = new();

    public void Activate()
    {
        if (IsWaiting || GameManager.Instance is not { GameOver: false })
            return;
        IsWaiting = true;
        LevelTriggers.CurrentCharacter?.StopMovement();
        ShowHint(true);
    }

    protected override void Update()
    {
        if (!IsWaiting)
            return;
        if (GameManager.Instance is not { GameOver: false })
        {
            IsWaiting = false;
            ShowHint(false);
            return;
        }
        var input = Host.System<InputSystem>();
        if (!input.PointerDown || input.PointerOverUi)
            return;
        IsWaiting = false;
        ShowHint(false);
        LevelTriggers.CurrentCharacter?.Move();
        OnGoEvent.Invoke();
    }

    private static void ShowHint(bool show)
    {
        var gui = GameGUI.Instance;
        if (gui is null)
            return;
        if (show)
            gui.SetTextTutor(LocalizedText.Get(LocalizationKeys.HINT_TAP_TO_GO, HINT_ENGLISH));
        gui.TapFastTutor?.SetActive(show);
    }
}
