using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.UI;

/// <summary>
/// Owns every screen of the main scene's canvas: the main screen and its start area, the score and
/// currency panels, settings, rate-the-app, error, skins shop and daily windows, and the win and lose
/// screens. Windows are scene objects driven by their state machines; showing or hiding one switches
/// its machine by the overlay or panel rule (<see cref="WindowRules"/>). Split by concern: windows
/// here, counters in GuiController.Currency.cs, the end of a level in GuiController.WinLose.cs.
/// </summary>
public partial class GuiController : Component
{
    public const string SHOW_WINDOW_STATE = WindowRules.SHOW_WINDOW_STATE;
    public const string IDLE_WINDOW_STATE = WindowRules.IDLE_WINDOW_STATE;
    public const string HIDE_WINDOW_STATE = WindowRules.HIDE_WINDOW_STATE;
    public const string SWITCHER_IDLE_OFF_STATE = "SwitcherTurnOffIdle";
    public const string SWITCHER_IDLE_ON_STATE = "SwitcherTurnOnIdle";
    public const string SWITCHER_TURN_OFF_STATE = "SwitcherTurnOff";
    public const string SWITCHER_TURN_ON_STATE = "SwitcherTurnOn";
    public const string REWARD_TEXT_FORMAT = "REWARD: {0}";
    public const string NOT_ENOUGH_SHOW_STATE = "NotEnoughShow";
    public const string MAIN_SCENE = "main_scene";
    private static readonly Color TransferDoneColour = Color.FromHex("#1E8E4E");
    private static readonly Color TransferRefusedColour = Color.FromHex("#D63B3F");

    /// <summary>The store's details-page address; the application's identifier is appended to it.</summary>
    public string GOOGLE_PLAY_LINK { get; set; } = "https://play.google.com/store/apps/details?id=";

    public ScoreController? ScoreController { get; set; }

    public Animator? SoundAnimator { get; set; }
    public Animator? MusicAnimator { get; set; }
    public Animator? VibrationAnimator { get; set; }
    public Animator? ReducedMotionAnimator { get; set; }

    /// <summary>The settings window's line saying how the last export or import went.</summary>
    public UiText? TransferStatus { get; set; }
    public CustomizeWindowController? CustomizeUiController { get; set; }
    public Animator? SkinsAnimator { get; set; }
    public Animator? CurrencyAnimator { get; set; }

    public GameObject? SettingsButton { get; set; }

    /// <summary>The in-level restart button; shown only while a run is on.</summary>
    public GameObject? RestartLevelButton { get; set; }
    public GameObject? VibrationSettingsSwitcher { get; set; }
    public GameObject? SoundsSettingsSwitcher { get; set; }
    public GameObject? MusicSettingsSwitcher { get; set; }
    public GameObject? VibrationSwitcherGroup { get; set; }
    public GameObject? VibrationOn { get; set; }
    public GameObject? VibrationOff { get; set; }

    public Animator? MainScreenAnimator { get; set; }
    public Animator? ScoreAnimator { get; set; }
    public Animator? SettingsAnimator { get; set; }
    public Animator? ErrorAnimator { get; set; }
    public Animator? RateAppAnimator { get; set; }
    public GameObject? GameStartHelper { get; set; }
    public GameObject? SkinsButton { get; set; }
    public CollectingEffectController? CoinsEffectController { get; set; }
    public GameObject? BannersBG { get; set; }
    public GameObject? WithdrawConsentButton { get; set; }

    public Animator? NoAdsFreeGold { get; set; }
    public Animator? NoAdsRevive { get; set; }
    public Animator? NoAdsGetX3MultiplyView { get; set; }
    public Animator? NoAdsGetSkinAccumView { get; set; }
    public Animator? NoAdsGetX3BothView { get; set; }
    public Animator? NoAdsGetSkinBothView { get; set; }

    public DailyWindowController? DailiesWindow { get; set; }
    public Animator? DailiesAnimator { get; set; }

    /// <summary>Raised when a won level is due to open the advertisement chests instead of the win screen.</summary>
    public BindableEvent OnAdsChestsRequested { get; } = new();

    public bool RateAppShowned { get; private set; }

    /// <summary>How the last level ended as the screens were told (true: lost); empty before the first end.</summary>
    public bool? LastLevelFailed { get; private set; }

    [SerializedField] private Transform? coinsSpawnPos;
    private CommonGameConfig? _commonGameConfig;

    /// <summary>The configuration kept by <see cref="InitializeGui"/>; empty before it.</summary>
    public CommonGameConfig? Config => _commonGameConfig;

    private static GameManager? Manager => GameManager.Instance;

    private PauseController? _pause;

    protected override void Start() => _pause = World.FindObjectOfType<PauseController>();

    private CommonGameConfig ActiveConfig =>
        _commonGameConfig ?? throw new InvalidOperationException($"{nameof(InitializeGui)} has not run yet.");

    public void InitializeGui(CommonGameConfig activeConfig, int progressionPoints)
    {
        ArgumentNullException.ThrowIfNull(activeConfig);
        _commonGameConfig = activeConfig;
        UpdateVibrationButtonState();
        UpdateMusicButtonState();
        UpdateSoundsButtonState();
        UpdateReducedMotionButtonState();
        ScoreController?.InitializeScore(progressionPoints);
        ScoreController?.SetupProgressView();
        InitializeCurrencyRow(activeConfig.GameCurrency);
        CustomizeUiController?.InitializeSkinsPages();
        SkinsButton?.SetActive(activeConfig.GameHasSkins);
        if (activeConfig.ShowSettingsButton)
        {
            SettingsButton?.SetActive(true);
            VibrationSettingsSwitcher?.SetActive(activeConfig.VibrationSettings);
            SoundsSettingsSwitcher?.SetActive(activeConfig.SoundsSettings);
            MusicSettingsSwitcher?.SetActive(activeConfig.MusicSettings);
        }
        else
        {
            SettingsButton?.SetActive(false);
            VibrationSwitcherGroup?.SetActive(activeConfig.ShowVibrationSwitcher);
        }
        if (activeConfig.CurrentAdsProvider != AdsProvider.NoAds)
            BannersBG?.SetActive(true);
        PrepareWinLoseWindows();
        UpdateWithdrawConsentButton();
    }

    public void ShowHideMainScreen(bool show)
    {
        if (show && !RateAppShowned)
            WindowRules.ShowPanel(MainScreenAnimator);
        else
            WindowRules.HidePanel(MainScreenAnimator);
        if (!RateAppShowned)
            GameStartHelper?.SetActive(show);
    }

    public void ShowHideScore(bool show)
    {
        if (show)
            WindowRules.ShowPanel(ScoreAnimator);
        else
            WindowRules.HidePanel(ScoreAnimator);
    }

    public void ShowHideCurrency(bool show)
    {
        if (show)
            WindowRules.ShowPanel(CurrencyAnimator);
        else
            WindowRules.HidePanel(CurrencyAnimator);
    }

    /// <summary>
    /// The start area's tap: starts the run when the character stands ready at the start; a tap while it still
    /// walks there counts too, and the run begins the moment it arrives.
    /// </summary>
    public void StartGame()
    {
        var manager = Manager;
        if (manager?.CurrentPlayerController is not { } player)
            return;
        if (!player.CanStart)
        {
            if (!manager.GameOver || player.GameStarted || player.Character is null)
                return;
            player.StartQueued = true;
            ShowHideMainScreen(false);
            ScoreController?.ShowHideAdditionalInfo(false);
            return;
        }
        player.StartQueued = false;
        manager.StartGame();
        RestartLevelButton?.SetActive(true);
        ShowHideMainScreen(false);
        ScoreController?.ShowHideAdditionalInfo(false);
    }

    /// <summary>Raised when the settings window opened from the pause menu closes.</summary>
    public event Action? SettingsOverPauseClosed;

    /// <summary>True while the settings window is open over the pause menu.</summary>
    public bool SettingsOverPause { get; private set; }

    public void OpenSettings(bool show)
    {
        if (show)
            UpdateWithdrawConsentButton();
        ShowHideSettings(show);
        if (!show && SettingsOverPause)
        {
            SettingsOverPause = false;
            SettingsOverPauseClosed?.Invoke();
            return;
        }
        ShowHideMainScreen(!show);
        ShowHideScore(!show);
        ShowHideCurrency(!show);
    }

    /// <summary>The pause menu's settings: only the window, the paused screens behind it stay as they are.</summary>
    public void OpenSettingsOverPause()
    {
        SettingsOverPause = true;
        ShowHideSettings(true);
    }

    public void ShowHideSettings(bool show)
    {
        PlayTapSound();
        SetOverlay(SettingsAnimator, show);
    }

    public void SwitchVibration()
    {
        Manager?.SwitchVibration();
        PlayTapSound();
        UpdateVibrationButtonState();
    }

    public void SwitchSounds()
    {
        Manager?.SwitchSounds();
        PlayTapSound();
        UpdateSoundsButtonState();
    }

    public void SwitchMusic()
    {
        Manager?.SwitchMusic();
        PlayTapSound();
        UpdateMusicButtonState();
    }

    public void SwitchReducedMotion()
    {
        Manager?.SwitchReducedMotion();
        PlayTapSound();
        UpdateReducedMotionButtonState();
    }

    /// <summary>The switch shows "on" while motion is reduced.</summary>
    public void UpdateReducedMotionButtonState() => UpdateSwitcher(ReducedMotionAnimator, !(Manager?.ReducedMotion ?? false));

    /// <summary>The settings window's export: the whole profile to the progress file in the data folder.</summary>
    public void ExportProgress()
    {
        PlayTapSound();
        if (TransferPath() is { } path)
            ShowTransferResult(ProfileTransfer.Export(Host.Store, path));
    }

    /// <summary>
    /// The settings window's import: the progress file in the data folder replaces the profile, and the main scene
    /// starts again so every screen reads the imported progress. A refused file changes nothing. A run paused behind
    /// the settings is left first, so its end is reported and nothing it saves outlives the import.
    /// </summary>
    public void ImportProgress()
    {
        PlayTapSound();
        if (TransferPath() is not { } path)
            return;
        var result = ProfileTransfer.Import(Host.Store, path, () => Manager?.LeaveLevel());
        ShowTransferResult(result);
        if (result.Succeeded)
            Host.System<SceneManager>().LoadScene(MAIN_SCENE);
    }

    public void UpdateVibrationButtonState()
    {
        var muted = Manager?.VibrationMuted ?? false;
        UpdateSwitcher(VibrationAnimator, muted);
        VibrationOn?.SetActive(!muted);
        VibrationOff?.SetActive(muted);
    }

    public void UpdateSoundsButtonState() => UpdateSwitcher(SoundAnimator, Manager?.SoundsMuted ?? false);

    public void UpdateMusicButtonState() => UpdateSwitcher(MusicAnimator, Manager?.MusicMuted ?? false);

    public void ShowHideRateApp(bool show)
    {
        RateAppShowned = show;
        SetOverlay(RateAppAnimator, show);
        ShowHideMainScreen(!show);
        ShowHideScore(!show);
        ShowHideCurrency(!show);
    }

    public void RateAppOpenStore()
    {
        var identifier = Host.System<ApplicationInfo>().Identifier;
        Host.System<UrlOpener>().Open(GOOGLE_PLAY_LINK + Uri.EscapeDataString(identifier));
        ShowHideRateApp(false);
    }

    public void ShowHideError(bool show)
    {
        if (!show)
        {
            ShowHideMainScreen(true);
            ShowHideScore(true);
        }
        SetOverlay(ErrorAnimator, show);
    }

    public void ShowHideSkins(bool show)
    {
        PlayTapSound();
        var skins = SkinsController.Instance;
        CustomizeUiController?.UpdateUnlockButtonState(-1);
        skins?.ShowHidePreviewCamera(show);
        CustomizeUiController?.ShowHideDetails(show);
        if (show)
        {
            CustomizeUiController?.UpdateAllButtons();
            if (Manager is { } manager)
                skins?.PreparePreview(manager.CurrentSkin);
            CustomizeUiController?.OpenStartPage();
        }
        else
        {
            skins?.RemovePreviewObj();
        }
        SetOverlay(SkinsAnimator, show);
        ShowHideMainScreen(!show);
        ShowHideScore(!show);
        ShowCoinsForced(show, true);
    }

    public void ShowHideDailies(bool show)
    {
        if (show)
            DailiesWindow?.ReinitilizeWindow();
        else if (DailiesWindow is not null)
            DailiesWindow.TimerStarted = false;
        SetOverlay(DailiesAnimator, show);
        ShowHideMainScreen(!show);
        ShowHideScore(!show);
    }

    /// <summary>Gives the daily window its calendar and redraws it.</summary>
    public void InitializeDailies(List<DailyRewardEntity> rewards) => DailiesWindow?.InitializeDailies(rewards);

    public void ShowHideBannersBg(bool show) => BannersBG?.SetActive(show);

    /// <summary>The settings window's consent button: the banner goes first, then consent is withdrawn.</summary>
    public void WithdrawConsentClick_GUIAction()
    {
        TidewellAdsManager.HideBanner();
        TidewellGDPR.WithdrawConsent();
        // The consent dialog asks again over the main screen; the settings have nothing left to withdraw.
        OpenSettings(false);
    }

    /// <summary>The withdrawal button shows only while consent handling is on and consent is given.</summary>
    private void UpdateWithdrawConsentButton() =>
        WithdrawConsentButton?.SetActive(TidewellGDPR.GDPREnabled && TidewellGDPR.GetGDPRStatus());

    /// <summary>The end of a level: the lose screen, the chests when due, or the win screen.</summary>
    public void GameOver(bool failed)
    {
        RestartLevelButton?.SetActive(false);
        LastLevelFailed = failed;
        if (failed)
        {
            StartRoutine(DelayedLoseShow());
            return;
        }
        if (Manager is { } manager && manager.CanShowAdsChests())
        {
            OnAdsChestsRequested.Invoke();
            return;
        }
        LevelDone();
    }

    /// <summary>The shop's free-coins button: the notice plays when no advertisement is ready; the request is made either way.</summary>
    public void GetFreeCoins(Transform position)
    {
        PlayTapSound();
        coinsSpawnPos = position;
        if (!TidewellAdsManager.RewardedAdsIsAvailable())
            NoAdsFreeGold?.Play(NOT_ENOUGH_SHOW_STATE);
        TidewellAdsManager.ShowRewarded(OnFreeCoinsSuccess);
    }

    /// <summary>The free-coins button's binding: the coins fly from the origin the canvas names.</summary>
    public void GetFreeCoins()
    {
        if (coinsSpawnPos is null)
        {
            Host.Log.Error($"{nameof(GuiController)}: no origin is set for the free coins.");
            return;
        }
        GetFreeCoins(coinsSpawnPos);
    }

    /// <summary>Closes the top-most open window, as its close button would; nothing when none is open.</summary>
    public bool CloseTopWindow()
    {
        if (WindowRules.IsOverlayOpen(ErrorAnimator))
            ShowHideError(false);
        else if (WindowRules.IsOverlayOpen(RateAppAnimator))
            ShowHideRateApp(false);
        else if (WindowRules.IsOverlayOpen(SettingsAnimator))
            OpenSettings(false);
        else if (WindowRules.IsOverlayOpen(SkinsAnimator))
            ShowHideSkins(false);
        else if (WindowRules.IsOverlayOpen(DailiesAnimator))
            ShowHideDailies(false);
        else
            return false;
        return true;
    }

    protected override void Update()
    {
        var input = Host.System<InputSystem>();
        if (input.GetKeyDown(Key.Escape) && !CloseTopWindow())
            _pause?.Back();
        // Space is the start area's tap while it waits, the window's alternative to clicking it.
        else if (input.GetKeyDown(Key.Space) && GameStartHelper is { ActiveInHierarchy: true } && _pause is not { IsPaused: true })
            StartGame();
    }

    private void OnFreeCoinsSuccess()
    {
        Manager?.GetFreeCoins();
        UpdateCoins(false);
        if (coinsSpawnPos is not null)
            PlayCoinsEffect(coinsSpawnPos);
        CustomizeUiController?.UpdateUnlockButtonState(-1);
        TidewellAnalytics.AdShow(AdsType.Rewarded, AdsPlacement.coins, "undefined");
    }

    private string? TransferPath()
    {
        if (Host.Options.DataDirectory is { } folder)
            return ProfileTransfer.DefaultPath(folder);
        ShowTransferResult(new TransferResult(false, "This run keeps no data folder, so there is no progress file."));
        return null;
    }

    private void ShowTransferResult(TransferResult result)
    {
        if (result.Succeeded)
            Host.Log.Info(result.Message);
        else
            Host.Log.Warning(result.Message);
        if (TransferStatus is null)
            return;
        TransferStatus.Text = result.Message;
        TransferStatus.Color = result.Succeeded ? TransferDoneColour : TransferRefusedColour;
    }

    private static void SetOverlay(Animator? window, bool show)
    {
        if (show)
            WindowRules.ShowOverlay(window);
        else
            WindowRules.HideOverlay(window);
    }

    /// <summary>Plays the turn animation only when the switcher shows neither the wanted resting state nor its turn.</summary>
    private static void UpdateSwitcher(Animator? switcher, bool muted)
    {
        var target = muted ? SWITCHER_TURN_OFF_STATE : SWITCHER_TURN_ON_STATE;
        var resting = muted ? SWITCHER_IDLE_OFF_STATE : SWITCHER_IDLE_ON_STATE;
        if (switcher is null || switcher.IsInState(resting) || switcher.IsInState(target))
            return;
        switcher.Play(target);
    }

    private static void PlayTapSound() => AudioManager.Instance?.PlaySound(AudioClipsEnum.Tap);
}
