using System.Globalization;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The chest window: the advertisement button that opens a chest, a skip button that comes after a short
/// delay, and, once a chest is open, its prize with a tap-to-continue button.
/// </summary>
public class AdsChestsWindowController : Component
{
    public const string IDLE_WINDOW_STATE = "IdleWindow";
    public const string SHOW_WINDOW_STATE = "ShowWindow";
    public const string HIDE_WINDOW_STATE = "HideWindow";

    [SerializedField] private Animator? _stateMachine = null;
    [SerializedField] private GameObject? _tapToContinueButton = null;
    [SerializedField] private GameObject? _skipButton = null;
    [SerializedField] private GameObject? _adsButton = null;
    [SerializedField] private UiImage? _skinRewardIcon = null;
    [SerializedField] private UiText? _coinsCountText = null;

    private bool _skipDelayOver;

    /// <summary>Seconds before the skip button appears, so the offer is seen first.</summary>
    public float SkipButtonDelay { get; set; } = 2f;

    /// <summary>The closed chests, hidden once one is open.</summary>
    public GameObject? ClosedChests { get; set; }

    /// <summary>The opened chest with the prize's coins or skin.</summary>
    public GameObject? OpenedChest { get; set; }

    public Animator? StateMachine => _stateMachine;
    public GameObject? TapToContinueButton => _tapToContinueButton;
    public GameObject? SkipButton => _skipButton;
    public GameObject? AdsButton => _adsButton;
    public UiImage? SkinRewardIcon => _skinRewardIcon;
    public UiText? CoinsCountText => _coinsCountText;

    public void Show()
    {
        _skipDelayOver = false;
        ClosedChests?.SetActive(true);
        OpenedChest?.SetActive(false);
        ShowTapToContinue(false);
        ShowHide(true);
        ShowAdsButton(true);
        ShowSkipButton(true);
    }

    public void ShowHide(bool show)
    {
        var machine = _stateMachine;
        if (machine is null)
            return;
        if (show)
        {
            if (machine.IsInState(IDLE_WINDOW_STATE))
                machine.Play(SHOW_WINDOW_STATE);
            return;
        }
        if (!machine.IsInState(IDLE_WINDOW_STATE) && !machine.IsInState(HIDE_WINDOW_STATE))
            machine.Play(HIDE_WINDOW_STATE);
    }

    /// <summary>True starts the delayed skip button; false hides it and stops the delay.</summary>
    public void ShowSkipButton(bool show)
    {
        StopAllRoutines();
        _skipDelayOver = false;
        _skipButton?.SetActive(false);
        if (show)
            StartRoutine(DelayedSkipButton());
    }

    public void ShowAdsButton(bool show) => _adsButton?.SetActive(show);

    public void ShowTapToContinue(bool show) => _tapToContinueButton?.SetActive(show);

    public void RewardSkin(string? icon)
    {
        if (_skinRewardIcon is null)
            return;
        if (icon is not null)
            _skinRewardIcon.Sprite = icon;
        _skinRewardIcon.GameObject.SetActive(true);
        _coinsCountText?.GameObject.Transform.Parent?.GameObject.SetActive(false);
    }

    public void RewardCoins(int coins)
    {
        if (_coinsCountText is null)
            return;
        _coinsCountText.Text = coins.ToString(CultureInfo.InvariantCulture);
        _coinsCountText.GameObject.Transform.Parent?.GameObject.SetActive(true);
        _skinRewardIcon?.GameObject.SetActive(false);
    }

    /// <summary>The chest is open: its prize shows and only tap-to-continue is left.</summary>
    public void ShowOpenedChest()
    {
        ClosedChests?.SetActive(false);
        OpenedChest?.SetActive(true);
        ShowAdsButton(false);
        ShowSkipButton(false);
        ShowTapToContinue(true);
    }

    /// <summary>
    /// The advertisement button. The skip button is hidden only while its delay still runs (it then comes at the
    /// delay's end); once it has appeared it stays, so an advertisement that never pays leaves a way out.
    /// </summary>
    public void ShowAds_GUIAction()
    {
        ShowAdsButton(false);
        if (!_skipDelayOver)
            _skipButton?.SetActive(false);
        GameManager.Instance?.ShowAdsChestsRewarded();
    }

    public void Skip_GUIAction() => Leave();

    public void TapToContinue_GUIAction() => Leave();

    public void Close()
    {
        ShowHide(false);
        _skipButton?.SetActive(false);
        ShowTapToContinue(false);
        ShowAdsButton(false);
        GameManager.Instance?.AdsChestsWasClosed();
    }

    private void Leave()
    {
        if (_stateMachine is { } machine && (machine.IsInState(IDLE_WINDOW_STATE) || machine.IsInState(HIDE_WINDOW_STATE)))
            return;
        StopAllRoutines();
        Close();
    }

    private IEnumerator<Wait> DelayedSkipButton()
    {
        yield return Wait.Seconds(SkipButtonDelay);
        _skipDelayOver = true;
        _skipButton?.SetActive(true);
    }
}
