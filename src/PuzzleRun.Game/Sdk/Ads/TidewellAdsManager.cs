namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>
/// The game's single door to advertisements. Until a provider is configured for the cohort
/// nothing is shown: interstitial requests are counted, rewarded ones report not available and never pay.
/// </summary>
public static partial class TidewellAdsManager
{
    /// <summary>Raised for every interstitial the game asks for (the timing rules decide whether one shows).</summary>
    public static event Action? InterstitialRequested;

    /// <summary>Raised for every banner the game asks for.</summary>
    public static event Action? BannerRequested;

    public static bool GameStarted { get; private set; }

    /// <summary>Minimum seconds between two interstitials, from the publisher settings.</summary>
    public static int DelayAfterLastInterstitialAds { get; private set; }

    /// <summary>Minimum seconds from launch to the first interstitial, from the publisher settings.</summary>
    public static int DelayAfterAppLaunch { get; private set; }

    public static void GameStart() => GameStarted = true;

    /// <summary>Takes the interstitial timing from the publisher settings at start-up.</summary>
    public static void InterstitialSetup(int delayAfterLastAds, int delayAfterAppLaunch)
    {
        DelayAfterLastInterstitialAds = delayAfterLastAds;
        DelayAfterAppLaunch = delayAfterAppLaunch;
    }

    public static void ShowInterstitial() => InterstitialRequested?.Invoke();

    public static void ShowBanner() => BannerRequested?.Invoke();

    public static bool RewardedAdsIsAvailable() => false;

    /// <summary>Asks for a rewarded advertisement; <paramref name="onClosed"/> runs only after one was watched.</summary>
    public static void ShowRewarded(AdsPlacement placement, Action onClosed) => ArgumentNullException.ThrowIfNull(onClosed);

    public static void ApplicationPauseChanged(bool paused) => IsApplicationPaused = paused;

    public static bool IsApplicationPaused { get; private set; }

    /// <summary>Forgets the state of the last host (each host is one launch).</summary>
    public static void ResetForNewLaunch()
    {
        GameStarted = false;
        IsApplicationPaused = false;
        DelayAfterLastInterstitialAds = 0;
        DelayAfterAppLaunch = 0;
    }
}
