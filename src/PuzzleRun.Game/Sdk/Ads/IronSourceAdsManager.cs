using PuzzleRun.Engine.Events;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>
/// The second advertisement back end. It offers everything the facade and the start-up call and does no
/// advertisement work: nothing loads or shows, no client is contacted, every readiness answers false and the
/// show operations never run their callbacks, so a cohort on this provider runs without advertisements.
/// </summary>
public static class IronSourceAdsManager
{
    public const string ADSRELOADER_OBJECT_NAME = "AdsReloader";

    private static IronSourceAdsReloader? _adsReloader;

    static IronSourceAdsManager() => GameRuntime.Detached += Reset;

    public static bool DebugEnabled { get; set; }
    public static bool BannerReady { get; set; }
    public static bool WaitingForRewardedShown { get; set; }
    public static BindableEvent OnRewardedShownCallback { get; } = new();
    public static BindableEvent OnInterstitialShownCallback { get; } = new();
    public static bool Initialized { get; set; }
    public static bool InterstitialPluginFailed { get; set; }
    public static bool RewardedPluginFailed { get; set; }
    public static bool BannerPluginFailed { get; set; }
    public static float BannerRetryFrequency { get; set; }
    public static float InterstitialRetryFrequency { get; set; }

    /// <summary>The reloader that would host the retries; nothing creates one.</summary>
    public static IronSourceAdsReloader? AdsReloader => _adsReloader;

    public static bool InterstitialReady => false;

    public static bool RewardedReady => false;

    public static bool GetInterstitialStatus() => false;

    public static bool GetRewardedStatus() => false;

    /// <summary>Takes the start-up's key and delays and keeps none of them: this back end does no work.</summary>
    public static void InitializeService(string appKey, bool isDebug, float bannerRetryFrequency, float interstitialRetryFrequency)
    {
    }

    public static void SetConsent(bool status)
    {
    }

    public static void StopStartBanner(bool stop)
    {
    }

    public static void ShowInterstitial(Action OnInterstitialShown)
    {
    }

    public static void ShowRewarded(Action OnRewardedShown)
    {
    }

    public static void ApplicationOnPaused(bool onPaused)
    {
    }

    public static void LoadBanner()
    {
    }

    public static void LoadInterstitial()
    {
    }

    private static void Reset()
    {
        DebugEnabled = false;
        BannerReady = false;
        WaitingForRewardedShown = false;
        Initialized = false;
        InterstitialPluginFailed = false;
        RewardedPluginFailed = false;
        BannerPluginFailed = false;
        BannerRetryFrequency = 0f;
        InterstitialRetryFrequency = 0f;
        OnRewardedShownCallback.RemoveAllListeners();
        OnInterstitialShownCallback.RemoveAllListeners();
        _adsReloader = null;
    }
}
