/*
 * Turns a tap on a box into a request to the prize machine and displays whatever prize the machine
 * picks. The tap handler passes the box to UseKeyForReward, which calls back into ShowSkin or
 * ShowCoins before it returns true, so the box has no say in its content. SetupAsDefault has to
 * run before each visit, since nothing else here closes an opened box.
 */
using System.Globalization;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>One closed box of the prize machine; its button opens it, and it shows what it held once open.</summary>
public class PrizeComponent : Component
{
    public const string LOCKED_IDLE_STATE = "LockedIdle";
    public const string UNLOCK_STATE = "Unlock";

    public UiImage? SkinIcon { get; set; }
    public GameObject? SkinIconObject { get; set; }
    public GameObject? Coins { get; set; }
    public UiText? CoinsCountText { get; set; }
    public UiButton? Button { get; set; }
    public Animator? StateMachine { get; set; }

    /// <summary>The box has been opened this visit.</summary>
    public bool IsOpen { get; private set; }

    public void ClickToPrize_GUIAction()
    {
        if (IsOpen || PrizeMachineController.Instance is not { } machine)
            return;
        // Stays off after a successful opening until SetupAsDefault; a refusal (no key, or no
        // prize left) opens nothing, so the button is turned back on.
        SetInteractable(false);
        if (!machine.UseKeyForReward(this))
            SetInteractable(true);
    }

    /// <summary>Closed and tappable, nothing shown inside.</summary>
    public void SetupAsDefault()
    {
        IsOpen = false;
        SetInteractable(true);
        SkinIconObject?.SetActive(false);
        Coins?.SetActive(false);
        StateMachine?.Play(LOCKED_IDLE_STATE);
    }

    public void ShowSkin(string icon)
    {
        if (SkinIcon is not null)
            SkinIcon.Sprite = icon;
        SkinIconObject?.SetActive(true);
        Open();
    }

    public void ShowCoins(int coins)
    {
        if (CoinsCountText is not null)
            CoinsCountText.Text = coins.ToString(CultureInfo.InvariantCulture);
        Coins?.SetActive(true);
        Open();
    }

    public Transform GetTransform() => Transform;

    private void Open()
    {
        // Makes ClickToPrize_GUIAction ignore later taps even when no Button is assigned to
        // disable.
        IsOpen = true;
        StateMachine?.Play(UNLOCK_STATE);
    }

    private void SetInteractable(bool interactable)
    {
        if (Button is not null)
            Button.Interactable = interactable;
    }
}
