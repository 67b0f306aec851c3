using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// One skin's button in the shop: owned skins show their icon (the worn one on the selected background with
/// a tick), locked ones their locked icon behind a padlock and take no taps. Carries the selector light that
/// the random unlock hops over.
/// </summary>
public class SkinButton : Component
{
    public const string BLINK_STATE = "SkinSelectorBlink";
    public const string TRIPPLE_BLINK_STATE = "SkinSelectorTrippleBlink";

    public int SkinIndex { get; set; }
    public bool EliteSkin { get; set; }
    public GameObject? SelectedBG { get; set; }
    public GameObject? NotSelectedBG { get; set; }
    public GameObject? LockedBG { get; set; }
    public GameObject? LockedIcon { get; set; }
    public GameObject? UnlockedIcon { get; set; }
    public Animator? SelectorAnimator { get; set; }
    public SkinUniqueness Uniqueness { get; set; }
    public CustomizeWindowController? CustomizeController { get; set; }

    /// <summary>The button's press control; locked skins make it not interactable.</summary>
    public UiButton? Button { get; set; }

    private static GameManager? Manager => GameManager.Instance;

    public void InitializeSkin(CustomizeWindowController controller)
    {
        CustomizeController ??= controller;
        UpdateSelection();
    }

    /// <summary>Takes the catalogue entry's uniqueness, elite flag and icons.</summary>
    public void Setup(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        EliteSkin = skin.Elite;
        Uniqueness = skin.Uniqueness;
        SetSprite(LockedIcon, skin.IconLocked);
        SetSprite(UnlockedIcon, skin.IconUnlocked);
    }

    /// <summary>Draws the owned or locked look; a skin won by a selection still running keeps its locked look until the light stops on it.</summary>
    public void UpdateSelection()
    {
        var owned = IsSkinUnlocked() && CustomizeController?.PendingSkin != SkinIndex;
        if (Button is not null)
            Button.Interactable = owned;
        LockedIcon?.SetActive(!owned);
        LockedBG?.SetActive(!owned);
        UnlockedIcon?.SetActive(owned);
        var worn = owned && Manager?.CurrentSkin == SkinIndex;
        SelectedBG?.SetActive(worn);
        NotSelectedBG?.SetActive(owned && !worn);
    }

    public void OnSkinButtonPressed()
    {
        AudioManager.Instance?.PlaySound(AudioClipsEnum.Tap);
        if (!IsSkinUnlocked() || SelectedBG is { ActiveSelf: true } || CustomizeController?.PendingSkin is not null)
            return;
        SkinsController.Instance?.ChangeSkin(SkinIndex, true);
        UpdateSelection();
    }

    public int GetPageNumber() => SkinIndex / 10 - 1;

    public bool IsSkinUnlocked() => Manager?.IsSkinUnlocked(SkinIndex) ?? false;

    public bool IsEliteSkin() => EliteSkin;

    public bool IsUniqueSkin() => Uniqueness != SkinUniqueness.Common;

    public int GetIndex() => SkinIndex;

    public SkinUniqueness GetUniqueness() => Uniqueness;

    public void Blink()
    {
        SelectorAnimator?.Play(BLINK_STATE);
        AudioManager.Instance?.PlaySound(AudioClipsEnum.SkinSelect);
        VibrationController.Instance?.VibrateSkinSelector();
    }

    public void TrippleBlink()
    {
        SelectorAnimator?.Play(TRIPPLE_BLINK_STATE);
        AudioManager.Instance?.PlaySound(AudioClipsEnum.SkinSelectFinish);
        VibrationController.Instance?.VibrateCollect();
    }

    /// <summary>
    /// The final blink's event: shows the skin the selection won. The skin was granted and paid for at the tap,
    /// so this only wears and previews it; a button with no selection pending on it does nothing.
    /// </summary>
    public void UnlockSkin() => CustomizeController?.RevealWonSkin(this);

    private static void SetSprite(GameObject? icon, string sprite)
    {
        if (icon?.GetComponent<UiImage>() is { } image)
            image.Sprite = sprite;
    }
}
