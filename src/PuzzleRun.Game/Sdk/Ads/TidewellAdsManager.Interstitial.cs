using System.Globalization;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Analytics;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>
/// When an interstitial may show. The first one waits more than the launch delay after the game started;
/// later ones wait at least the gap after the last one closed. Only transitions that pass the time rule count
/// towards the frequency, and the count starts again only when an interstitial actually closes.
/// </summary>
public static partial class TidewellAdsManager
{
    public const int DefaultDelaySeconds = 30;

    private static int _delayAfterLastInterstitialAds = DefaultDelaySeconds;
    private static int _delayAfterAppLaunch = DefaultDelaySeconds;
    private static float _lastInterstitialShowTime;
    private static bool _firstInterstitialDisplayed;
    private static float _launchTime;
    private static int _interstitialCounter;

    /// <summary>Minimum seconds between two interstitials, from the publisher settings.</summary>
    public static int DelayAfterLastInterstitialAds => _delayAfterLastInterstitialAds;

    /// <summary>Seconds after the game started before the first interstitial, from the publisher settings.</summary>
    public static int DelayAfterAppLaunch => _delayAfterAppLaunch;

    /// <summary>Counted transitions since the last interstitial closed.</summary>
    public static int InterstitialCounter => _interstitialCounter;

    public static bool FirstInterstitialDisplayed => _firstInterstitialDisplayed;

    /// <summary>Real seconds since launch at which the main scene's game manager finished starting (0 before).</summary>
    public static float LaunchTime => _launchTime;

    public static float LastInterstitialShowTime => _lastInterstitialShowTime;

    public static void InterstitialSetup(int delayAfterLastAds, int delayAfterAppLaunch)
    {
        _delayAfterLastInterstitialAds = delayAfterLastAds;
        _delayAfterAppLaunch = delayAfterAppLaunch;
    }

    public static void GameStart()
    {
        _launchTime = Now();
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Launch time {0}", _launchTime));
    }

    public static bool CheckTimeForShowInterstitialAds()
    {
        var now = Now();
        if (_firstInterstitialDisplayed)
            return now - _lastInterstitialShowTime >= _delayAfterLastInterstitialAds;
        return now - _launchTime > _delayAfterAppLaunch;
    }

    public static bool InterstitialAdsIsAvailable() =>
        (TidewellAbTestManager.ActiveCohort?.MainPreset.InterstitialsEnabled ?? false) && CheckTimeForShowInterstitialAds();

    /// <summary>A level transition (next level or retry) that was not paid by a skip or revive advertisement.</summary>
    public static void ShowInterstitial()
    {
        InterstitialRequested?.Invoke();
        if (!InterstitialAdsIsAvailable())
            return;
        _interstitialCounter++;
        var frequency = TidewellAbTestManager.ActiveCohort?.MainPreset.InterstitialsFrequencyInLevels ?? 0;
        if (_interstitialCounter < frequency)
            return;
        var provider = CurrentProvider;
        if (UsesFakeAds(provider))
        {
            TWSFakeFSEditorAdsCanvas.Instance.ShowInterstitial(provider, OnShowInterstitialAdsSuccess);
            return;
        }
        switch (provider)
        {
            case AdsProvider.MoPub:
                MopubAdsManager.Instance?.ShowInterstitial(OnShowInterstitialAdsSuccess);
                break;
            case AdsProvider.IronSource:
                IronSourceAdsManager.ShowInterstitial(OnShowInterstitialAdsSuccess);
                break;
        }
    }

    /// <summary>The interstitial closed: the count and the gap start again.</summary>
    public static void OnShowInterstitialAdsSuccess()
    {
        _interstitialCounter = 0;
        InterstitialAdsWasShown(AdsPlacement.after_level);
    }

    public static void InterstitialAdsWasShown(AdsPlacement placement)
    {
        _firstInterstitialDisplayed = true;
        _lastInterstitialShowTime = Now();
        TidewellAnalytics.AdShow(AdsType.Interstitial, placement, "undefined");
    }

    private static float Now() => GameRuntime.HasHost ? (float)GameRuntime.Host.Clock.UnscaledTime : 0f;

    private static void ResetInterstitialRules()
    {
        _delayAfterLastInterstitialAds = DefaultDelaySeconds;
        _delayAfterAppLaunch = DefaultDelaySeconds;
        _lastInterstitialShowTime = 0f;
        _firstInterstitialDisplayed = false;
        _launchTime = 0f;
        _interstitialCounter = 0;
    }
}
