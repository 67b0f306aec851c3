using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>
/// The mediation back end: starts its client when it starts, keeps one interstitial and one rewarded
/// advertisement loaded (a failed load is asked for again after its retry delay), shows the banner, and runs
/// the close callback of each shown advertisement exactly once. A client call that throws switches that kind
/// of advertisement off for the rest of the process. Notification handlers are in the second part file.
/// </summary>
public sealed partial class MopubAdsManager : GenericMBSingletone<MopubAdsManager>
{
    /// <summary>The largest banner asked for, in density-independent pixels.</summary>
    public static readonly Vector2 BannerMaxSize = new(320f, 50f);

    public bool DebugEnabled;
    public bool ShowBanner = true;
    public BannerPosition BannerPosition = BannerPosition.BottomCenter;
    public string[] InterstitialAdUnitsAndroid = [];
    public string[] RewardedAdUnitsAndroid = [];
    public string BannerAdUnitAndroid = string.Empty;
    public string[] InterstitialAdUnitsIos = [];
    public string[] RewardedAdUnitsIos = [];
    public string BannerAdUnitIos = string.Empty;
    public float InterstitialRetryFrequency = 5f;
    public float RewardedRetryFrequency = 5f;
    public float BannerRetryFrequency = 5f;

    public bool InterstitialReady { get; private set; }
    public bool RewardedReady { get; private set; }
    public bool WaitingForRewardedShown { get; private set; }
    public BindableEvent OnRewardedShownCallback { get; } = new();
    public BindableEvent OnInterstitialShownCallback { get; } = new();
    public bool InterstitialPluginFailed { get; private set; }
    public bool RewardedPluginFailed { get; private set; }
    public bool BannerPluginFailed { get; private set; }

    /// <summary>The advertisement client; the first one in the scene when none is given.</summary>
    public IMediationClient? Client { get; set; }

    public string[] GetIntestitialAdUnits() => InterstitialAdUnitsAndroid;

    public string[] GetRewardedAdUnits() => RewardedAdUnitsAndroid;

    public string GetBannerAdUnit() => BannerAdUnitAndroid;

    protected override void Start()
    {
        Client ??= World.FindObjectOfType<IMediationClient>();
        if (Client is null)
        {
            GameRuntime.Log.Error("MopubAdsManager found no advertisement client in the scene; no advertisement will load.");
            return;
        }
        Client.Initialized += OnSdkInitialized;
        Client.Initialize(Client.Configuration);
    }

    public void ShowInterstitial(Action OnInterstitialShown)
    {
        ArgumentNullException.ThrowIfNull(OnInterstitialShown);
        if (!InterstitialReady)
        {
            Debug("MoPub showing interstitial failed: ad not ready");
            return;
        }
        InterstitialReady = false;
        GuardInterstitial(() =>
        {
            OnInterstitialShownCallback.AddListener(OnInterstitialShown);
            Debug("MoPub showing interstitial");
            Client!.ShowInterstitial(InterstitialAdUnitsAndroid[0]);
        }, "Interstitial show failed, aborting any interstitial");
    }

    public void ShowRewarded(Action OnRewardedShown)
    {
        ArgumentNullException.ThrowIfNull(OnRewardedShown);
        if (!RewardedReady)
        {
            Debug("MoPub showing rewarded failed: ad not ready");
            return;
        }
        if (WaitingForRewardedShown)
        {
            Debug("MoPub prevented from showing rewarded multiple times");
            return;
        }
        WaitingForRewardedShown = true;
        OnRewardedShownCallback.AddListener(OnRewardedShown);
        RewardedReady = false;
        GuardRewarded(() =>
        {
            Debug("MoPub showing rewarded");
            Client!.ShowRewarded(RewardedAdUnitsAndroid[0], null);
        }, "Rewarded show failed, aborting any rewarded");
    }

    /// <summary>True removes the banner, false asks for one.</summary>
    public void StopStartBanner(bool stop)
    {
        if (BannerPluginFailed)
            return;
        if (stop)
        {
            try
            {
                Client!.DestroyBanner(BannerAdUnitAndroid);
            }
            catch (Exception)
            {
                Debug("Destroying banner failed - may be banner was missing");
            }
            return;
        }
        GuardBanner(RequestBanner, "Mopub failed on request banner, aborting any banners");
    }

    internal void SetConsent(bool consent)
    {
        // Without consent handling the client keeps its own default; nothing is granted or revoked.
        if (!TidewellGDPR.GDPREnabled || Client is null)
            return;
        if (consent)
            Client.GrantConsent();
        else
            Client.RevokeConsent();
    }

    public IEnumerator<Wait> InterstitialRetry()
    {
        yield return Wait.UnscaledSeconds(InterstitialRetryFrequency);
        if (!InterstitialPluginFailed)
            GuardInterstitial(RequestInterstitial, "Interstitial request failed, aborting any interstitial");
    }

    public IEnumerator<Wait> RewardedRetry()
    {
        yield return Wait.UnscaledSeconds(RewardedRetryFrequency);
        if (!RewardedPluginFailed)
            GuardRewarded(RequestRewarded, "Rewarded request failed, aborting any rewarded");
    }

    public IEnumerator<Wait> BannerRetry()
    {
        yield return Wait.UnscaledSeconds(BannerRetryFrequency);
        if (!BannerPluginFailed)
            GuardBanner(RequestBanner, "Mopub failed on request banner, aborting any banners");
    }

    private void RequestInterstitial() => Client!.RequestInterstitial(InterstitialAdUnitsAndroid[0], string.Empty, string.Empty);

    private void RequestRewarded() => Client!.RequestRewarded(new RewardedRequest(RewardedAdUnitsAndroid[0]));

    private void RequestBanner() => Client!.RequestBanner(BannerAdUnitAndroid, BannerPosition, BannerMaxSize);

    /// <summary>Runs client calls; one that throws switches interstitials off for the process.</summary>
    private void GuardInterstitial(Action calls, string failure)
    {
        try
        {
            calls();
        }
        catch (Exception e)
        {
            InterstitialPluginFailed = true;
            Fail(failure, e);
        }
    }

    /// <summary>Runs client calls; one that throws switches rewarded advertisements off for the process.</summary>
    private void GuardRewarded(Action calls, string failure)
    {
        try
        {
            calls();
        }
        catch (Exception e)
        {
            RewardedPluginFailed = true;
            Fail(failure, e);
        }
    }

    /// <summary>Runs client calls; one that throws switches the banner off for the process.</summary>
    private void GuardBanner(Action calls, string failure)
    {
        try
        {
            calls();
        }
        catch (Exception e)
        {
            BannerPluginFailed = true;
            Fail(failure, e);
        }
    }

    private void Debug(string line)
    {
        if (DebugEnabled)
            GameRuntime.Log.Info(line);
    }

    private static void Fail(string line, Exception e)
    {
        GameRuntime.Log.Error(line);
        GameRuntime.Log.Exception(e, line);
    }
}
