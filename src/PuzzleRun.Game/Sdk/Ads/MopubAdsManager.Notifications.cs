/*
 * Reacts to what the mediation client reports. Start subscribes OnSdkInitialized before
 * initialising the client; that handler then wires up the other notifications and makes the first
 * request of each kind. A load sets the ready flag that the show methods test, a failure starts a
 * delayed retry, and a close runs the waiting callbacks and requests the next advertisement.
 * Client calls run inside the Guard methods, which turn an exception into a failed flag for that
 * kind.
 */
using System.Globalization;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>The client's notifications: initialisation, loads, failures with their retries, and closes.</summary>
public sealed partial class MopubAdsManager
{
    /// <summary>
    /// Each kind has its own guard, so a throw while setting up rewarded skips the rest of that
    /// block but interstitials and the banner are still set up.
    /// </summary>
    public void OnSdkInitialized(string message)
    {
        Debug("MoPub initialization success");
        GuardRewarded(() =>
        {
            if (RewardedAdUnitsAndroid.Length > 0)
                Client!.LoadPluginsForAdUnits(RewardedAdUnitsAndroid);
            // Subscribed ahead of the first request, so a client that answers during the request
            // call is still heard.
            Client!.RewardedLoaded += OnRewardedLoaded;
            Client.RewardedFailed += OnRewardedFailed;
            Debug("MoPub requesting rewarded");
            // RequestRewarded reads element 0 of the array, so an empty list must not reach it.
            if (RewardedAdUnitsAndroid.Length > 0)
                RequestRewarded();
            Client.RewardedClosed += OnRewardedShown;
        }, "Mopub initialization failed on load rewarded plugin");

        GuardInterstitial(() =>
        {
            if (InterstitialAdUnitsAndroid.Length > 0)
                Client!.LoadPluginsForAdUnits(InterstitialAdUnitsAndroid);
            Client!.InterstitialLoaded += OnInterstitialLoaded;
            Client.InterstitialFailed += OnInterstitialFailed;
            Debug("MoPub requesting interstitial");
            if (InterstitialAdUnitsAndroid.Length > 0)
                RequestInterstitial();
            Client.InterstitialDismissed += OnInterstitialShown;
        }, "Mopub initialization failed on load interstitial plugin");

        if (ShowBanner)
        {
            GuardBanner(() =>
            {
                if (!string.IsNullOrEmpty(BannerAdUnitAndroid))
                    Client!.LoadPluginsForAdUnits([BannerAdUnitAndroid]);
                Client!.BannerLoaded += OnBannerLoaded;
                Client.BannerFailed += OnBannerFailed;
                Debug("MoPub requesting banner");
                RequestBanner();
            }, "Mopub initialization failed on load banner plugin");
        }

        if (TidewellGDPR.GDPREnabled)
            MoPubService.SetConsent(TidewellGDPR.GetGDPRStatus());
    }

    public void OnInterstitialLoaded(string adUnit)
    {
        Debug("MoPub interstitial loaded");
        // Stays true until ShowInterstitial clears it just before showing, so one load allows one
        // show.
        InterstitialReady = true;
    }

    public void OnRewardedLoaded(string adUnit)
    {
        Debug("MoPub rewarded loaded");
        RewardedReady = true;
    }

    public void OnBannerLoaded(string adUnit, float height) =>
        Debug(string.Format(CultureInfo.InvariantCulture, "MoPub banner loaded: {0} - {1}", adUnit, height));

    /// <summary>
    /// There is no retry limit or growing delay: at the default 5 seconds, each failed load leads
    /// to another request about 5 seconds later. InterstitialRetry checks InterstitialPluginFailed
    /// after the wait, so a client call that throws ends the cycle.
    /// </summary>
    public void OnInterstitialFailed(string adUnit, string error)
    {
        Debug(string.Format(CultureInfo.InvariantCulture, "MoPub interstitial failed {0} : {1}. Retrying interstitial request in {2} sec", adUnit, error, InterstitialRetryFrequency));
        if (InterstitialAdUnitsAndroid.Length > 0)
            StartRoutine(InterstitialRetry());
    }

    public void OnRewardedFailed(string adUnit, string error)
    {
        Debug(string.Format(CultureInfo.InvariantCulture, "MoPub rewarded failed {0} : {1}. Retrying rewarded request in {2} sec", adUnit, error, RewardedRetryFrequency));
        if (RewardedAdUnitsAndroid.Length > 0)
            StartRoutine(RewardedRetry());
    }

    public void OnBannerFailed(string adUnit, string error)
    {
        Debug(string.Format(CultureInfo.InvariantCulture, "MoPub banner failed {0} : {1}. Retrying banner request in {2} sec", adUnit, error, BannerRetryFrequency));
        // ShowBanner is read when the failure arrives, BannerPluginFailed only after the delay.
        if (ShowBanner && !string.IsNullOrEmpty(BannerAdUnitAndroid))
            StartRoutine(BannerRetry());
    }

    /// <summary>The interstitial was dismissed: its callbacks run once and are forgotten, and the next one is asked for.</summary>
    public void OnInterstitialShown(string adUnit)
    {
        Debug("MoPub interstitial shown");
        try
        {
            OnInterstitialShownCallback.Invoke();
        }
        finally
        {
            // ShowInterstitial adds a listener per show, so without this the next close would run
            // the old callbacks again. An exception from a callback still reaches the caller once
            // this block has finished.
            OnInterstitialShownCallback.RemoveAllListeners();
            GuardInterstitial(() =>
            {
                Debug("MoPub requesting interstitial");
                if (InterstitialAdUnitsAndroid.Length > 0)
                    RequestInterstitial();
            }, "Interstitial request failed, aborting any interstitial");
        }
    }

    /// <summary>
    /// The rewarded advertisement was closed, watched to the end or not: its callbacks run once and are forgotten,
    /// and the next one is asked for. A callback that throws still leaves the back end ready for the next show.
    /// </summary>
    public void OnRewardedShown(string adUnit)
    {
        Debug("MoPub rewarded shown");
        try
        {
            OnRewardedShownCallback.Invoke();
        }
        finally
        {
            // ShowRewarded refuses a second show while this is true, so it must be cleared even
            // when a callback throws, or no rewarded advertisement could show again.
            WaitingForRewardedShown = false;
            OnRewardedShownCallback.RemoveAllListeners();
            GuardRewarded(() =>
            {
                Debug("MoPub requesting rewarded");
                if (RewardedAdUnitsAndroid.Length > 0)
                    RequestRewarded();
            }, "Rewarded request failed, aborting any rewarded");
        }
    }
}
