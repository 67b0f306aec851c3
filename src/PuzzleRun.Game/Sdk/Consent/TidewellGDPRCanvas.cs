using System.Globalization;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Localization;

namespace PuzzleRun.Game.Sdk.Consent;

/// <summary>
/// The consent dialog: a tick box that must be ticked before OK works, a link to the privacy policy, and a
/// title and text naming the game and the publisher in the player's language. Driven by its window states
/// "ShowWindow", "HideWindow" and "IdleWindow".
/// </summary>
public sealed class TidewellGDPRCanvas : Component
{
    public const string ShowWindowState = "ShowWindow";
    public const string HideWindowState = "HideWindow";
    public const string IdleWindowState = "IdleWindow";

#pragma warning disable CS0649 // set by the dialog's template
    [SerializedField] private Animator? _animator;
    [SerializedField] private GameObject? _acceptedState;
    [SerializedField] private UiButton? _acceptBtn;
    [SerializedField] private GameObject? _acceptInactiveImg;
    [SerializedField] private UiButton? _okBtn;
    [SerializedField] private GameObject? _okInactiveImg;
    [SerializedField] private UiText? _gdprTitleText;
    [SerializedField] private UiText? _gdprUpperText;
#pragma warning restore CS0649
    private bool _isAccepted;

    public bool IsAccepted => _isAccepted;

    public bool OkInteractable => _okBtn?.Interactable ?? false;

    public UiButton? AcceptButton => _acceptBtn;

    public UiButton? OkButton => _okBtn;

    public string TitleText => _gdprTitleText?.Text ?? string.Empty;

    public string UpperText => _gdprUpperText?.Text ?? string.Empty;

    public string? CurrentWindowState => _animator?.CurrentStateName;

    public void ShowHide(bool show)
    {
        if (show)
        {
            _isAccepted = false;
            _acceptInactiveImg?.SetActive(false);
            _okInactiveImg?.SetActive(true);
            _acceptedState?.SetActive(false);
            if (_acceptBtn is not null)
                _acceptBtn.Interactable = true;
            if (_okBtn is not null)
                _okBtn.Interactable = false;
            if (_gdprTitleText is not null)
                _gdprTitleText.Text = Format(LocalizationKeys.GDPR_TITLE_FORMAT, TidewellGDPR.ProjectName);
            if (_gdprUpperText is not null)
                _gdprUpperText.Text = Format(LocalizationKeys.GDPR_UPPER_TEXT_FORMAT, TidewellGDPR.CompanyName);
            if (CurrentWindowState is HideWindowState or IdleWindowState)
                _animator!.Play(ShowWindowState);
        }
        else if (CurrentWindowState == ShowWindowState)
        {
            _animator!.Play(HideWindowState);
        }
    }

    public void Accept(bool accept)
    {
        _acceptInactiveImg?.SetActive(accept);
        _okInactiveImg?.SetActive(!accept);
        _acceptedState?.SetActive(accept);
        if (_okBtn is not null)
            _okBtn.Interactable = accept;
    }

    public void AcceptClick_GUIAction()
    {
        _isAccepted = !_isAccepted;
        Accept(_isAccepted);
    }

    public void OKClick_GUIAction()
    {
        // The button only works once ticked; a call from elsewhere must not give consent on its own.
        if (!_isAccepted)
            return;
        if (_okBtn is not null)
            _okBtn.Interactable = false;
        ShowHide(false);
        TidewellGDPR.AcceptConsent();
        ServicesInitializer.Instance.GDPRAccepted();
    }

    public void OpenUrl_GUIAction() => TidewellGDPR.OpenPrivacyUrl();

    /// <summary>A missing text formats as empty; a text with a bad placeholder is shown as written.</summary>
    private static string Format(string key, string argument)
    {
        var text = TidewellLocalization.GetLocalizationText(key) ?? string.Empty;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, argument);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
