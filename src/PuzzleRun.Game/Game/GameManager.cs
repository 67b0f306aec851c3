using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.UI;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Game;

/// <summary>
/// Owns the run: takes the cohort's configuration, restores the profile, creates the character,
/// instantiates levels and carries each one from its start to a win or a loss and on to the next.
/// Split by concern: start-up here; levels, flow, profile, currencies and environment in partial files.
/// </summary>
public partial class GameManager : GenericMBSingletone<GameManager>
{
    public enum GameState
    {
        Start = 0,
        Done = 1,
        Restart = 2,
        Fail = 3,
        Next = 4,
    }

    public const int EliteSkinCostDefault = 1800;

    private CohortData? _activeCohort;
    private double _startLevelTime;
    private int _levelProgress;

    public bool GameOver { get; private set; }
    public GuiController? Gui { get; private set; }
    public GameObject? CurrentLevelGO { get; private set; }
    public LevelController? CurrentLevelController { get; private set; }
    public PlayerController? CurrentPlayerController { get; private set; }
    public GameObject? PlayerRoot { get; set; }
    public int EliteSkinCost { get; set; } = EliteSkinCostDefault;

    /// <summary>Raised on every game-state change; the current player controller is its only run-time listener.</summary>
    public GameStateEvent OnGameStateChanged { get; } = new();

    public CommonGameConfig ActiveConfig => Cohort.MainPreset;
    public SpecificConfigurationProfile GameCurrentProfile => Cohort.SpecificPreset;
    public LevelsPreset ActiveLevelsPreset => Cohort.LevelsPreset;

    private CohortData Cohort => _activeCohort ?? throw new InvalidOperationException("The game manager has not taken a cohort yet.");

    protected override void OnAwake()
    {
        GameOver = true;
        GameLayers.ApplyCollisionRules(Host.System<PhysicsSystem>());
    }

    protected override void Start()
    {
        GameOver = true;
        Gui = World.FindObjectOfType<GuiController>();
        InitializeGameProfile();
    }

    /// <summary>A pause only tells the ads; the level is reported as left when the player quits it from the pause menu.</summary>
    protected override void OnApplicationPause(bool paused) => TidewellAdsManager.ApplicationPauseChanged(paused);

    private void InitializeGameProfile()
    {
        _activeCohort = TidewellAbTestManager.ActiveCohort;
        if (_activeCohort is null)
        {
            GameRuntime.Log.Error("No cohort was chosen before the main scene started; the game cannot start.");
            return;
        }
        TidewellAnalytics.SendPlayerCohortToAnalytics();

        InitializeGameSettings();
        InitializePlayerSettings();
        WearSavedSkin();
        var points = NextLevel(true, true, false);
        Gui?.InitializeGui(ActiveConfig, points);
        InitializeFeedback();
        InitializeDailyRewards();
        TidewellAdsManager.GameStart();
        SaveCamerasTransform();
    }

    /// <summary>Creates the character in the worn skin, or takes a character already placed in the scene.</summary>
    private void WearSavedSkin()
    {
        var skins = SkinsController.Instance;
        if (skins is not null)
            skins.ChangeSkin(CurrentSkin, false);
        if (CurrentPlayerController is null)
            CurrentPlayerController = World.FindObjectOfType<PlayerController>();
    }

    public AdsProvider GetCurrentAdsProvider() => ActiveConfig.CurrentAdsProvider;

    public bool AdsIsAvailable() => TidewellAdsManager.RewardedAdsIsAvailable();

    public void RateApp() => Gui?.ShowHideRateApp(true);

    /// <summary>
    /// Wears the skin's new character. Outside a run it takes the old character's place, the game-state listener
    /// and the cameras' target, so a skin bought in the shop starts on the next tap.
    /// </summary>
    public void SwitchCurrentSkin(int newSkinIndex, PlayerController newController)
    {
        ArgumentNullException.ThrowIfNull(newController);
        var previous = CurrentPlayerController;
        CurrentPlayerController = newController;
        CurrentSkin = newSkinIndex;
        Store.SetInt(CURRENT_SKIN, CurrentSkin);
        if (previous is null || previous == newController || previous.GameStarted || previous.Character is null)
            return;
        newController.TakeOverFrom(previous);
        OnGameStateChanged.RemoveAllListeners();
        OnGameStateChanged.AddListener(newController.OnStartGameHandler);
        if (newController.Character?.CameraFollow is { } follow)
            AddTransformToCam(follow);
    }
}
