using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Ads;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The prize machine's window: a main view with the boxes and the key icons, an advertisement view that offers
/// a fresh set of keys, the caption (choose a box, or tap to continue), the skip button and the tap blocker.
/// </summary>
public class PrizeMachineWindowController : Component
{
    public const string HIDDEN_STATE = "Hidden";
    public const string SHOW_MAIN_STATE = "ShowMain";
    public const string HIDE_MAIN_STATE = "HideMain";
    public const string MAIN_IDLE_STATE = "MainIdle";
    public const string SWITCH_MAIN_TO_ADS_STATE = "SwitchMainToAds";
    public const string ADS_IDLE_STATE = "AdsIdle";
    public const string SWITCH_ADS_TO_MAIN_STATE = "SwitchAdsToMain";
    public const string HIDE_ADS_STATE = "HideAds";
    public const string CANCEL_HIDDEN_CLIP = "CancelHidden";
    public const string SHOW_CANCEL_CLIP = "ShowCancel";
    public const string SELECT_ACTIVE_STATE = "SelectActive";
    public const string SWITCH_STATE = "Switch";
    public const string NOT_ENOUGH_SHOW_STATE = "NotEnoughShow";

    [SerializedField] private Animator? _stateMachine = null;
    [SerializedField] private GameObject? _adsButton = null;
    [SerializedField] private ClipPlayer? _cancelAnimation = null;
    [SerializedField] private Animator? _selectBoxTextAnimator = null;
    [SerializedField] private GameObject? _skinReward = null;
    [SerializedField] private UiImage? _skinRewardIcon = null;
    [SerializedField] private List<GameObject> _progressBarElements = [];
    [SerializedField] private GameObject? _lockUiObject = null;
    [SerializedField] private List<PrizeComponent> _prizeComponents = [];

    public Animator? NoAdsAvailable { get; set; }

    /// <summary>How long the advertisement view waits before it offers its skip button, so the offer is seen first.</summary>
    public float SkipButtonDelay { get; set; } = 1.5f;

    private int _currentProgressBarIndex;

    public Animator? StateMachine => _stateMachine;
    public GameObject? AdsButton => _adsButton;
    public Animator? SelectBoxTextAnimator => _selectBoxTextAnimator;
    public ClipPlayer? CancelAnimation => _cancelAnimation;
    public GameObject? SkinReward => _skinReward;
    public GameObject? LockUiObject => _lockUiObject;
    public IReadOnlyList<GameObject> ProgressBarElements => _progressBarElements;
    public IReadOnlyList<PrizeComponent> PrizeComponents => _prizeComponents;

    /// <summary>The skip button is on offer (its clip is "ShowCancel").</summary>
    public bool SkipButtonShown => _cancelAnimation?.CurrentClip?.Name == SHOW_CANCEL_CLIP;

    public int GetPrizeCount() => _prizeComponents.Count;

    public void Show()
    {
        _selectBoxTextAnimator?.Play(SELECT_ACTIVE_STATE);
        ShowAllKeyIcons();
        _cancelAnimation?.Play(CANCEL_HIDDEN_CLIP);
        foreach (var box in _prizeComponents)
            box.SetupAsDefault();
        LockUi(false);
        ShowHide(true);
    }

    public void ShowHide(bool show)
    {
        var machine = _stateMachine;
        if (machine is null)
            return;
        if (show)
        {
            if (machine.IsInState(HIDDEN_STATE))
                machine.Play(SHOW_MAIN_STATE);
            return;
        }
        if (machine.IsInState(HIDDEN_STATE))
            return;
        machine.Play(machine.IsInState(ADS_IDLE_STATE) ? HIDE_ADS_STATE : HIDE_MAIN_STATE);
    }

    /// <summary>Shows the skin marker with the skin's icon, or hides it when no skin is in play.</summary>
    public void ShowSkinReward(string? icon)
    {
        if (_skinRewardIcon is not null && icon is not null)
            _skinRewardIcon.Sprite = icon;
        _skinReward?.SetActive(icon is not null);
    }

    public void DecreaseProgressBarValue()
    {
        if (_currentProgressBarIndex < 0 || _currentProgressBarIndex >= _progressBarElements.Count)
            return;
        _progressBarElements[_currentProgressBarIndex].SetActive(false);
        _currentProgressBarIndex++;
    }

    public void SwitchMainToAds()
    {
        if (_stateMachine is { } machine && !machine.IsInState(ADS_IDLE_STATE))
            machine.Play(SWITCH_MAIN_TO_ADS_STATE);
        _cancelAnimation?.Play(CANCEL_HIDDEN_CLIP);
        StopAllRoutines();
        StartRoutine(DelayedSkipButton());
    }

    public void SwitchAdsToMain()
    {
        ShowAllKeyIcons();
        if (_stateMachine is { } machine && !machine.IsInState(MAIN_IDLE_STATE))
            machine.Play(SWITCH_ADS_TO_MAIN_STATE);
        StopAllRoutines();
        _cancelAnimation?.Play(CANCEL_HIDDEN_CLIP);
    }

    public void ShowTapToContinue()
    {
        if (_selectBoxTextAnimator is { } caption && !caption.IsInState(SWITCH_STATE))
            caption.Play(SWITCH_STATE);
    }

    public void ShowSkipButton() => _cancelAnimation?.Play(SHOW_CANCEL_CLIP);

    public void LockUi(bool locked) => _lockUiObject?.SetActive(locked);

    /// <summary>The advertisement button: asks for the advertisement; without one ready the notice plays and the skip button shows at once.</summary>
    public void ShowAds_GUIAction()
    {
        StopAllRoutines();
        if (!TidewellAdsManager.RewardedAdsIsAvailable())
        {
            NoAdsAvailable?.Play(NOT_ENOUGH_SHOW_STATE);
            ShowSkipButton();
        }
        else if (!SkipButtonShown)
        {
            // A player who closes the advertisement early gets no keys; the skip button still comes.
            StartRoutine(DelayedSkipButton());
        }
        GameManager.Instance?.ShowKeysRewarded();
    }

    public void Skip_GUIAction()
    {
        StopAllRoutines();
        Close();
    }

    public void TapToContinue_GUIAction()
    {
        StopAllRoutines();
        Close();
    }

    public void Close()
    {
        ShowHide(false);
        GameManager.Instance?.PrizeMachineWasClosed();
        _cancelAnimation?.Play(CANCEL_HIDDEN_CLIP);
    }

    private void ShowAllKeyIcons()
    {
        foreach (var icon in _progressBarElements)
            icon.SetActive(true);
        _currentProgressBarIndex = 0;
    }

    private IEnumerator<Wait> DelayedSkipButton()
    {
        yield return Wait.Seconds(SkipButtonDelay);
        ShowSkipButton();
    }
}
