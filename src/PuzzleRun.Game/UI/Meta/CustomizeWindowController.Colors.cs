using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Ads;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>The colour buttons: the worn skin's three outfit colours, locks over the ones not yet unlocked, and the new-colour button that unlocks the next one for a rewarded advertisement.</summary>
public partial class CustomizeWindowController
{
    public const string SHOW_COLOR_STATE = "ShowNewColor";
    public const string HIDE_COLOR_STATE = "HideNewColor";
    public const string IDLE_COLOR_STATE = "IdleNewColor";
    public const string IDLE_HIDED_COLOR_STATE = "IdleNewColorHided";

    public Animator? NewColorButtonAnimator { get; set; }
    public UiImage? FirstColor { get; set; }
    public UiImage? SecondColor { get; set; }
    public UiImage? ThirdColor { get; set; }
    public GameObject? FirstColorLock { get; set; }
    public GameObject? SecondColorLock { get; set; }
    public GameObject? ThirdColorLock { get; set; }

    public void SelectColor(int index)
    {
        AudioManager.Instance?.PlaySound(AudioClipsEnum.Tap);
        if (Manager is { } manager && manager.IsColorUnlocked(CurrentSelectedSkin, index))
            SkinsController.Instance?.ChangeColor(manager.CurrentSkin, index, true);
    }

    public void UnlockNextColor()
    {
        AudioManager.Instance?.PlaySound(AudioClipsEnum.Tap);
        TidewellAdsManager.ShowRewarded(OnUnlockNextColorSuccess);
    }

    /// <summary>The advertisement was watched: the first lock still shown goes and its colour is unlocked for the worn skin.</summary>
    public void OnUnlockNextColorSuccess()
    {
        var locks = new[] { FirstColorLock, SecondColorLock, ThirdColorLock };
        var next = Array.FindIndex(locks, l => l is { ActiveSelf: true });
        if (next < 0 || Manager is not { } manager)
            return;
        locks[next]!.SetActive(false);
        manager.UnlockColor(manager.CurrentSkin, next + 1);
        if (next == 2)
            HideNewColorButton();
    }

    /// <summary>The worn skin's colours on the three buttons and its locks; the new-colour button shows while a colour is still locked.</summary>
    private void RefreshColors()
    {
        if (Manager is not { } manager)
            return;
        var colors = Preset?.GetSkinById(manager.CurrentSkin)?.Colors ?? [];
        var images = new[] { FirstColor, SecondColor, ThirdColor };
        for (var i = 0; i < images.Length; i++)
        {
            if (images[i] is { } image && i < colors.Count)
                image.Color = colors[i];
        }
        var state = manager.GetSkinState(manager.CurrentSkin);
        var hasColors = colors.Count >= 3;
        FirstColorLock?.SetActive(hasColors && !state.FirstColor);
        SecondColorLock?.SetActive(hasColors && !state.SecondColor);
        ThirdColorLock?.SetActive(hasColors && !state.ThirdColor);
        if (hasColors && !(state.FirstColor && state.SecondColor && state.ThirdColor))
            ShowNewColorButton();
        else
            HideNewColorButton();
    }

    // A button whose machine has not started yet is put straight into its resting state, without a transition.
    private void ShowNewColorButton()
    {
        if (NewColorButtonAnimator is not { } animator)
            return;
        if (animator.CurrentStateName is null)
            animator.Play(IDLE_COLOR_STATE);
        else if (animator.IsInState(HIDE_COLOR_STATE) || animator.IsInState(IDLE_HIDED_COLOR_STATE))
            animator.Play(SHOW_COLOR_STATE);
    }

    private void HideNewColorButton()
    {
        if (NewColorButtonAnimator is not { } animator)
            return;
        if (animator.CurrentStateName is null)
            animator.Play(IDLE_HIDED_COLOR_STATE);
        else if (!animator.IsInState(HIDE_COLOR_STATE) && !animator.IsInState(IDLE_HIDED_COLOR_STATE))
            animator.Play(HIDE_COLOR_STATE);
    }
}
