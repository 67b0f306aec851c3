using System.Globalization;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;

namespace PuzzleRun.Game.Sdk.Consent;

/// <summary>
/// The consent manager: which consent version the player accepted ("gdpr_status") against the version the
/// publisher asks for ("gdpr_target", default 1), the dialog that asks, and the forwarding of every change to
/// the analytics and advertising services.
/// </summary>
public static class TidewellGDPR
{
    public const string GDPR_STATUS_KEY = "gdpr_status";
    public const string GDPR_TARGET_KEY = "gdpr_target";
    public const string GDPR_CANVAS_RESOURCE = "templates/ui/TidewellGDPRCanvas";

    private static int _targetGDPRVersion;
    private static bool? _gdprStatus;
    private static Template? _gdprCanvasObject;
    private static TidewellGDPRCanvas? _tidewellGdprCanvas;
    private static string _privacyURL = string.Empty;

    static TidewellGDPR() => GameRuntime.Detached += Reset;

    public static string CompanyName { get; set; } = string.Empty;

    public static string ProjectName { get; set; } = string.Empty;

    public static bool GDPREnabled { get; set; }

    /// <summary>The dialog instance, while one exists.</summary>
    public static TidewellGDPRCanvas? Canvas => EngineObject.IsAlive(_tidewellGdprCanvas) ? _tidewellGdprCanvas : null;

    public static void Initialize()
    {
        var store = GameRuntime.Host.Store;
        _targetGDPRVersion = 1;
        if (store.HasKey(GDPR_TARGET_KEY))
            _targetGDPRVersion = store.GetInt(GDPR_TARGET_KEY);
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Read target consent version {0}", _targetGDPRVersion));
    }

    /// <summary>Whether the accepted version reaches the target; worked out once per launch, then kept up by accept and withdraw.</summary>
    public static bool GetGDPRStatus()
    {
        if (_gdprStatus is null)
        {
            // Compared with an unread target of 0, no consent at all would count as given.
            if (_targetGDPRVersion == 0)
                Initialize();
            var accepted = GameRuntime.Host.Store.GetInt(GDPR_STATUS_KEY, 0);
            _gdprStatus = accepted >= _targetGDPRVersion;
            SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Current accepted consent version->{0} target->{1} status->{2}", accepted, _targetGDPRVersion, _gdprStatus));
        }
        return _gdprStatus.Value;
    }

    /// <summary>Raises the consent version asked for; a value below 1 keeps version 1 and is not saved.</summary>
    public static void SetupTargetGDPRVersion(int targetVersion)
    {
        _targetGDPRVersion = 1;
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Current target consent version {0}. New {1}", 1, targetVersion));
        if (targetVersion >= 1)
        {
            _targetGDPRVersion = targetVersion;
            GameRuntime.Host.Store.SetInt(GDPR_TARGET_KEY, targetVersion);
        }
    }

    /// <summary>Opens the dialog, creating it again when its scene took the last one away.</summary>
    public static void ShowGDPR()
    {
        SdkLogger.Info("Check GDPR: need show");
        if (_gdprCanvasObject is null || Canvas is null)
        {
            var host = GameRuntime.Host;
            _gdprCanvasObject = host.System<ResourceStore>().TryLoadTemplate(GDPR_CANVAS_RESOURCE);
            if (_gdprCanvasObject is null)
            {
                host.Log.Error($"The consent dialog '{GDPR_CANVAS_RESOURCE}' could not be loaded; consent cannot be asked for.");
                return;
            }
            var instance = _gdprCanvasObject.Instantiate(host.World, null);
            _tidewellGdprCanvas = instance.GetComponentInChildren<TidewellGDPRCanvas>(includeInactive: true);
            if (_tidewellGdprCanvas is null)
            {
                host.Log.Error($"The consent dialog '{GDPR_CANVAS_RESOURCE}' has no {nameof(TidewellGDPRCanvas)} component.");
                host.World.Destroy(instance);
                return;
            }
        }
        _tidewellGdprCanvas!.ShowHide(true);
    }

    public static void AcceptConsent()
    {
        TidewellAnalytics.AcceptGDPR();
        GameRuntime.Host.Store.SetInt(GDPR_STATUS_KEY, _targetGDPRVersion);
        _gdprStatus = true;
        if (!ServicesInitializer.IsLoaderScene())
            TidewellAdsManager.ShowBanner();
    }

    public static void WithdrawConsent()
    {
        TidewellAnalytics.WithdrawGDPR();
        GameRuntime.Host.Store.SetInt(GDPR_STATUS_KEY, 0);
        _gdprStatus = false;
        ShowGDPR();
    }

    public static bool IsApplicable() => GDPREnabled;

    public static bool NeedShowGDPRBtn() => GDPREnabled;

    /// <summary>Opens the privacy policy in the browser; only http and https addresses are opened, never through a shell.</summary>
    public static void OpenPrivacyUrl() => GameRuntime.Host.System<UrlOpener>().Open(_privacyURL);

    public static void SetupPrivacyURL(string url) => _privacyURL = url ?? string.Empty;

    public static void SetupCompanyName(string companyName) => CompanyName = companyName ?? string.Empty;

    public static void SetupProjectName(string projectName) => ProjectName = projectName ?? string.Empty;

    private static void Reset()
    {
        _targetGDPRVersion = 0;
        _gdprStatus = null;
        _gdprCanvasObject = null;
        _tidewellGdprCanvas = null;
        _privacyURL = string.Empty;
        CompanyName = string.Empty;
        ProjectName = string.Empty;
        GDPREnabled = false;
    }
}
