/*
 * Drives launch from the preloader scene to one cohort choice and one hand-over to the main scene.
 * OnAwake applies the settings and reaches InitializeServices directly, through a consent already
 * given, or later through GDPRAccepted. The cohort is then chosen at once or, with A/B testing on,
 * by whichever comes first: the remote configuration callback or the timeout routine. Both lead to
 * InitializeCohort, where a static flag lets only the first call through. The cohort and
 * main-scene flags are static and last until the runtime detaches, while the services flag belongs
 * to the instance.
 */
using System.Globalization;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.Sdk.Localization;

namespace PuzzleRun.Game.Sdk;

/// <summary>
/// The publisher layer's start-up, placed in the preloader scene with the settings record. When created it
/// sets logging, the frame rate and localisation, then asks for consent or starts the services at once: the
/// interstitial timing (and the simulated advertisements when asked for), the attribution, social and analytics clients, then the cohort (after the remote
/// configuration when A/B testing is on), then the loading screen and the main scene.
/// The component survives the scene switch, so a consent given later in the main scene reaches the same,
/// configured start-up (which then has nothing left to start).
/// </summary>
public sealed class ServicesInitializer : DontDestroyOnLoadSingleton<ServicesInitializer>
{
    public const string SCENE_LOADER_CANVAS = SceneLoaderCanvas.ResourceName;
    public const string LOADING_SCENE = "preloader";

    /// <summary>
    /// Set by the first InitializeCohort call; it settles the race between the remote configuration
    /// callback and the timeout.
    /// </summary>
    private static bool _cohortWasInit;
    private static bool _mainLoaded;

    [SerializedField] private TidewellSettings? _settings;
    [SerializedField] private float _remoteConfigTimeoutSeconds = 0.5f;
    private bool _servicesIsInitialized;

    /// <summary>
    /// Static fields outlive the component, so they are cleared when the runtime detaches;
    /// otherwise the next start in the same process would skip the cohort choice and the main
    /// scene.
    /// </summary>
    static ServicesInitializer() => GameRuntime.Detached += () =>
    {
        _cohortWasInit = false;
        _mainLoaded = false;
    };

    internal TidewellSettings? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    /// <summary>Real seconds to wait for the remote configuration before running the control cohort; short, so an unreachable service costs the player little.</summary>
    public float RemoteConfigTimeoutSeconds
    {
        get => _remoteConfigTimeoutSeconds;
        set => _remoteConfigTimeoutSeconds = value;
    }

    public bool ServicesIsInitialized => _servicesIsInitialized;

    public static bool CohortWasInit => _cohortWasInit;

    /// <summary>
    /// True once the hand-over to the main scene has begun, which is earlier than the end of the
    /// load; it also turns true when the preloader setting is off and no load is requested.
    /// </summary>
    public static bool MainLoaded => _mainLoaded;

    /// <summary>True while the preloader is the active scene.</summary>
    public static bool IsLoaderScene() =>
        GameRuntime.HasHost && GameRuntime.Host.TryGetSystem<SceneManager>()?.ActiveSceneName == LOADING_SCENE;

    protected override void OnAwake()
    {
        GameRuntime.Log.Info("TidewellSDK Initialization");
        // The methods called further down use _settings without a null check and rely on this
        // early return.
        if (_settings is null)
        {
            GameRuntime.Log.Error("ServicesInitializer has no publisher settings; no service is started.");
            return;
        }
        // Set before the localisation call, whose callback writes through SdkLogger.
        SdkLogger.EnabledLogs = _settings.LogsIsEnabled;
        SetupTargetFrameRate();
        TidewellLocalization.Initialize(lang => SdkLogger.Info("Tidewell localization loaded. Device lang -> " + lang));
        // The consent values are handed over before InitializeGDPR runs, because that call may
        // show the dialog straight away.
        TidewellGDPR.GDPREnabled = _settings.GdprEnabled;
        TidewellGDPR.SetupProjectName(_settings.ProjectName);
        TidewellGDPR.SetupCompanyName(_settings.CompanyName);
        TidewellGDPR.SetupPrivacyURL(_settings.PrivacyURL);
        if (_settings.GdprEnabled)
            InitializeGDPR();
        else
            InitializeServices();
    }

    /// <summary>The consent dialog's OK: starts the services unless this start-up already has.</summary>
    public void GDPRAccepted()
    {
        if (!_servicesIsInitialized)
            InitializeServices();
    }

    /// <summary>
    /// May arrive after the timeout has already chosen a cohort; InitializeCohort then returns at
    /// once and the late configuration does not change this launch.
    /// </summary>
    public void OnRemoteConfigsUpdatedEvent() => InitializeCohort();

    private void SetupTargetFrameRate()
    {
        if (!_settings!.OverrideTargetFrameRateAndroid)
            return;
        // A zero or negative rate is logged and not applied, so start-up continues with the
        // platform's rate.
        if (_settings.TargetFrameRateAndroid <= 0)
        {
            GameRuntime.Log.Error($"Target frame rate {_settings.TargetFrameRateAndroid} is not a rate; the platform's own is kept.");
            return;
        }
        Host.System<ApplicationInfo>().TargetFrameRate = _settings.TargetFrameRateAndroid;
    }

    private void InitializeGDPR()
    {
        TidewellGDPR.Initialize();
        // Without a stored consent, start-up pauses here: no service, cohort or main scene follows
        // until GDPRAccepted is called.
        if (TidewellGDPR.GetGDPRStatus())
            InitializeServices();
        else
            TidewellGDPR.ShowGDPR();
    }

    private void InitializeServices()
    {
        // GDPRAccepted is public and can reach this point on a component whose OnAwake stopped for
        // lack of settings; the services flag then stays false.
        if (_settings is null)
            return;
        SdkLogger.Info("Initialize Services");
        // Raised before the first service starts, so a consent reported while the services are
        // starting does not begin a second pass.
        _servicesIsInitialized = true;
        TidewellAdsManager.InterstitialSetup(_settings.DelayAfterLastInterstitialAds, _settings.DelayAfterAppLaunch);
        TidewellAdsManager.FakeEditorAdsEnabled = _settings.FakeEditorAdsEnabled;
        TidewellAdsManager.CreateFakeEditorAds();
        if (_settings.AppsFlyerInitOnAwake)
            InitializeAppsFlyer();
        if (_settings.AdjustInitOnAwake)
            AdjustService.InitializeService(_settings.AdjustAppToken);
        if (_settings.TenjinInitOnAwake)
            TenjinService.InitializeService(_settings.TenjinApiKey);
        if (_settings.FacebookInitOnAwake)
            InitializeFacebook();
        if (_settings.IronSourceInitOnAwake)
            InitializeIronSource();
        if (_settings.Dev2DevEnabled)
            InitializeDevToDev();
        if (_settings.GameAnalyticsInitOnStart)
            InitializeGameAnalyticsSDK(null);

        // Waiting for a remote cohort needs both switches. With A/B testing on but GameAnalytics
        // off, the last branch runs and the cohort is chosen immediately.
        if (_settings.GameAnalyticsInitOnStart && _settings.GameAnalyticsABTestingEnabled)
        {
            SdkLogger.Info("GA enabled");
            SdkLogger.Info("Init GA ABTesting enabled");
            InitializeGameAnalyticsSDK(OnRemoteConfigsUpdatedEvent);
            // Started after the callback is handed over. If the callback has already run by the
            // time the wait ends, the routine finds the cohort chosen and stops.
            StartRoutine(FallBackWithoutRemoteConfig());
        }
        else if (_settings.GameAnalyticsInitOnStart)
        {
            SdkLogger.Info("GA enabled");
            SdkLogger.Info("Remote GA ABTesting disabled");
            InitializeCohort();
            InitializeGameAnalyticsSDK(null);
        }
        else
        {
            SdkLogger.Info("GA disabled");
            InitializeCohort();
        }
    }

    private void InitializeAppsFlyer() =>
        AppsFlyerService.InitializeService(_settings!.AppsFlyerDevKey, Host.System<ApplicationInfo>().Identifier);

    private static void InitializeFacebook() => FacebookService.InitializeService();

    private void InitializeIronSource() =>
        IronSourceAdsManager.InitializeService(_settings!.IronSourceAndroidAppId, _settings.IronSourceIsDebug, _settings.BannerRetryFrequency, _settings.InterstitialRetryFrequency);

    private void InitializeDevToDev() =>
        DevToDevWrapper.Initialize(_settings!.Dev2DevAndroidKey, _settings.Dev2DevAndroidSecret, _settings.Dev2DevDebugLogEnabled, null);

    private static void InitializeGameAnalyticsSDK(Action? remoteConfigCallback) => GameAnalyticsSDKService.Initialize(remoteConfigCallback);

    /// <summary>A remote configuration that never comes must not keep the player in the preloader.</summary>
    private IEnumerator<Wait> FallBackWithoutRemoteConfig()
    {
        // With the default 0.5 s, a configuration arriving at 0.2 s chooses the cohort and this
        // routine ends quietly at 0.5 s; one arriving at 0.8 s finds the cohort already chosen
        // here.
        yield return Wait.UnscaledSeconds(_remoteConfigTimeoutSeconds);
        if (_cohortWasInit)
            yield break;
        GameRuntime.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Remote configuration did not arrive within {0} s; choosing the cohort without it.", _remoteConfigTimeoutSeconds));
        InitializeCohort();
    }

    private void InitializeCohort()
    {
        if (_cohortWasInit)
            return;
        // Raised before the list is checked, so it records that the choice was attempted: an empty
        // list is logged once and later calls return silently.
        _cohortWasInit = true;
        SdkLogger.Info("Initialize cohort");
        // Checked here because the cohort manager throws on an empty list; this way start-up logs
        // the problem and stays in the preloader.
        if (_settings!.Cohorts.Count == 0)
        {
            GameRuntime.Log.Error("No cohort is set up in the publisher settings (the first one must be the control cohort); the main scene is not loaded.");
            return;
        }
        // The returned name can differ from the active cohort's: an unlisted saved or received
        // name is returned while the control cohort is active.
        var name = TidewellAbTestManager.InitializeCohorts_RemoteGenerating(_settings.Cohorts);
        SdkLogger.Info("Initialized cohort " + name);
        LoadingMainSceneAndShowCanvas();
    }

    private void LoadingMainSceneAndShowCanvas()
    {
        if (_mainLoaded)
            return;
        // Raised before the preloader setting is read, so a launch with that setting off counts as
        // handed over too.
        _mainLoaded = true;
        if (!_settings!.PreloaderSceneEnabled)
            return;
        SdkLogger.Info("Load main scene");
        var template = Host.System<ResourceStore>().TryLoadTemplate(SceneLoaderCanvas.ResourcePath);
        var instance = template?.Instantiate(World, null);
        // A missing template, a failed instance and a template without the component all end as
        // null here and share the fallback below. Inactive children are searched as well, so a
        // canvas stored switched off is still found.
        var canvas = instance?.GetComponentInChildren<SceneLoaderCanvas>(includeInactive: true);
        if (canvas is null)
        {
            GameRuntime.Log.Error($"The loading screen '{SceneLoaderCanvas.ResourcePath}' could not be created; the main scene loads without it.");
            // An instance may exist without the component; it is removed so that no useless screen
            // stays in the world.
            World.Destroy(instance);
            // The throwaway canvas only supplies the default scene name, "main_scene", so the name
            // is kept in one place. No progress bar holds back this load.
            Host.System<SceneManager>().LoadSceneAsync(new SceneLoaderCanvas().NextSceneNameBase);
            return;
        }
        // The routine runs on the canvas, and its Update lets the new scene in once the bar is
        // full.
        canvas.StartRoutine(canvas.DelayedSceneSwitch());
    }
}
