using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Analytics;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>
/// The game's single door to advertisements. It routes every request to the provider the running cohort names
/// (the mediation back end, the inert second back end, or none), and decides whether an interstitial may show:
/// interstitials switched on, enough real time since the game started or since the last one closed, and enough
/// level transitions since then. The interstitial rules are in the second part file.
/// </summary>
public static partial class TidewellAdsManager
{
    static TidewellAdsManager() => GameRuntime.Detached += ResetForNewLaunch;

    /// <summary>Raised whenever the game asks for an interstitial, before the rules decide whether one shows.</summary>
    public static event Action? InterstitialRequested;

    /// <summary>Raised whenever the game asks for the banner.</summary>
    public static event Action? BannerRequested;

    /// <summary>The fake-advertisement mode: simulated canvases stand in for the provider (set by the start-up).</summary>
    public static bool FakeEditorAdsEnabled { get; set; }

    public static AdsProvider CurrentProvider =>
        TidewellAbTestManager.ActiveCohort?.MainPreset.CurrentAdsProvider ?? AdsProvider.NoAds;

    public static bool RewardedAdsIsAvailable()
    {
        var provider = CurrentProvider;
        if (UsesFakeAds(provider))
            return true;
        return provider switch
        {
            AdsProvider.MoPub => MopubAdsManager.Instance?.RewardedReady ?? false,
            AdsProvider.IronSource => IronSourceAdsManager.RewardedReady,
            _ => false,
        };
    }

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="OnRewardedShown"/> runs once when it is closed, and never when
    /// none could be shown (not ready, or one is already on screen). The caller pays the reward inside it.
    /// </summary>
    public static void ShowRewarded(Action OnRewardedShown)
    {
        ArgumentNullException.ThrowIfNull(OnRewardedShown);
        var provider = CurrentProvider;
        if (UsesFakeAds(provider))
        {
            TWSFakeFSEditorAdsCanvas.Instance.ShowRewarded(provider, OnRewardedShown);
            return;
        }
        switch (provider)
        {
            case AdsProvider.MoPub:
                MopubAdsManager.Instance?.ShowRewarded(OnRewardedShown);
                break;
            case AdsProvider.IronSource:
                IronSourceAdsManager.ShowRewarded(OnRewardedShown);
                break;
        }
    }

    /// <summary>Asks for the banner; without a provider <paramref name="callback"/> runs at once.</summary>
    public static void ShowBanner(Action? callback = null)
    {
        BannerRequested?.Invoke();
        var provider = CurrentProvider;
        if (UsesFakeAds(provider))
        {
            TWSFakeBannerEditorAdsCanvas.Instance.ShowBanner();
            return;
        }
        switch (provider)
        {
            case AdsProvider.MoPub:
                MoPubService.ShowBanner();
                break;
            case AdsProvider.IronSource:
                IronSourceAdsManager.StopStartBanner(false);
                break;
            default:
                callback?.Invoke();
                break;
        }
    }

    public static void HideBanner()
    {
        var provider = CurrentProvider;
        if (UsesFakeAds(provider))
        {
            TWSFakeBannerEditorAdsCanvas.Instance.HideBanner();
            return;
        }
        switch (provider)
        {
            case AdsProvider.MoPub:
                MoPubService.HideBanner();
                break;
            case AdsProvider.IronSource:
                IronSourceAdsManager.StopStartBanner(true);
                break;
        }
    }

    public static void ApplicationPauseChanged(bool pauseStatus)
    {
        if (IronSourceAdsManager.Initialized)
            IronSourceAdsManager.ApplicationOnPaused(pauseStatus);
    }

    public static void RewardedAdsWasShown(AdsPlacement placement) =>
        TidewellAnalytics.AdShow(AdsType.Rewarded, placement, "undefined");

    /// <summary>In the fake-advertisement mode, creates the simulated banner and full-screen canvases once.</summary>
    public static void CreateFakeEditorAds()
    {
        if (!FakeEditorAdsEnabled || !GameRuntime.HasHost)
            return;
        if (!TWSFakeBannerEditorAdsCanvas.InstanceExist)
            CreateFromResource(TWSFakeBannerEditorAdsCanvas.ResourcePath);
        if (!TWSFakeFSEditorAdsCanvas.InstanceExist)
            CreateFromResource(TWSFakeFSEditorAdsCanvas.ResourcePath);
    }

    /// <summary>Forgets everything of the last host (each host is one launch): the class defaults hold again.</summary>
    public static void ResetForNewLaunch()
    {
        ResetInterstitialRules();
        FakeEditorAdsEnabled = false;
    }

    /// <summary>Simulated advertisements stand in only where the cohort has a provider and both canvases exist.</summary>
    private static bool UsesFakeAds(AdsProvider provider) =>
        FakeEditorAdsEnabled && provider != AdsProvider.NoAds && TWSFakeFSEditorAdsCanvas.InstanceExist && TWSFakeBannerEditorAdsCanvas.InstanceExist;

    private static void CreateFromResource(string path)
    {
        var host = GameRuntime.Host;
        var template = host.System<ResourceStore>().TryLoadTemplate(path);
        if (template is null)
            host.Log.Error($"The simulated advertisement '{path}' could not be loaded; the provider serves advertisements instead.");
        else
            host.World.Instantiate(template);
    }
}
