/*
 * Turns level, cohort, consent and ad reports into calls on one scene client, which Initialize
 * must find or create first. The Send methods, the ad reports and the remote value lookup check
 * the initialised flag, then reach the client through a property that throws when there is none.
 * Only the resource and ad events catch client exceptions here; the others let them reach the
 * caller. A consent change that arrives too early leaves a flag that Initialize settles, and a
 * runtime detach clears the client and both flags.
 */
using System.Globalization;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>
/// The main analytics service: level progression, cohort, consent, resource and ad events, and the remote
/// configuration that assigns the A/B cohort. Its client is a component on the scene object "GameAnalytics".
/// Reports made before <see cref="Initialize"/> are dropped; a consent change is remembered and settled then.
/// </summary>
public static class GameAnalyticsSDKService
{
    public const string GA_OBJECT_NAME = "GameAnalytics";

    private static bool _gameAnalyticsSdkIsInit;
    /// <summary>
    /// Records only that consent changed before the start, not which way; Initialize reads the
    /// current answer from TidewellGDPR.
    /// </summary>
    private static bool _needSendCustomGDPREventAfterInit;
    private static IGameAnalyticsClient? _client;

    static GameAnalyticsSDKService() => GameRuntime.Detached += Reset;

    public static bool IsInitialized => _gameAnalyticsSdkIsInit;

    /// <summary>Finds or creates the client, subscribes <paramref name="remoteConfigCallback"/> to its remote-configuration notice and starts it.</summary>
    public static void Initialize(Action? remoteConfigCallback = null)
    {
        var client = GameRuntime.Host.World.FindObjectOfType<IGameAnalyticsClient>();
        // A client found in the scene is reused and its object renamed to the expected name. The
        // else branch covers both no match and a match that is not a scene component.
        if (client is Component component)
            component.GameObject.Name = GA_OBJECT_NAME;
        else
            client = InstantiateNew();
        _client = client;
        // Subscribed before the client starts, so a notice raised during its start is not missed.
        if (remoteConfigCallback is not null)
            client!.RemoteConfigsUpdated += remoteConfigCallback;
        client!.Initialize();
        // Raised only after the client's start returns; an exception there goes to the caller and
        // leaves this flag unchanged.
        _gameAnalyticsSdkIsInit = true;

        if (!TidewellGDPR.GDPREnabled)
            return;
        var consentGiven = TidewellGDPR.GetGDPRStatus();
        // Applied on each start while consent handling is on, before the delayed event, so an
        // accepted player's event is sent with submission already enabled.
        client.SetEnabledEventSubmission(consentGiven);
        if (_needSendCustomGDPREventAfterInit)
        {
            // Cleared whatever the answer, so the delayed event is sent at most once.
            // SetConsent(true) before the start gives one AcceptGDPR here; if consent is not given
            // by now, no event is sent and submission simply stays off.
            _needSendCustomGDPREventAfterInit = false;
            if (consentGiven)
            {
                client.NewDesignEvent("AcceptGDPR");
                SdkLogger.Info("Send custom event after init");
            }
        }
    }

    public static IGameAnalyticsClient InstantiateNew()
    {
        var world = GameRuntime.Host.World;
        var gameObject = world.CreateObject(GA_OBJECT_NAME);
        var client = gameObject.AddComponent<GameAnalyticsClient>();
        gameObject.SetActive(true);
        return client;
    }

    public static void SendStartLevel(string level)
    {
        if (!_gameAnalyticsSdkIsInit)
            return;
        ProgressionStartEvent(level);
    }

    /// <summary>
    /// Has no initialised check of its own: called before Initialize, it logs the line and then
    /// throws from the Client property.
    /// </summary>
    public static void ProgressionStartEvent(string level)
    {
        SdkLogger.Info("[DEVICE] GA.ProgressionStartEvent level=" + level);
        Client.NewProgressionEvent(ProgressionStatus.Start, level);
    }

    public static void SendFinishLevel(string level, int score, bool success, string? reason)
    {
        if (!_gameAnalyticsSdkIsInit)
            return;
        ProgressionFinishEvent(success ? ProgressionStatus.Complete : ProgressionStatus.Fail, level, score, reason);
    }

    public static void ProgressionFinishEvent(ProgressionStatus progressionStatus, string level, int score, string? reason)
    {
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "[DEVICE] GA.ProgressionFinishWithReasonEvent progressionStatus={0} ", progressionStatus)
            + string.Format(CultureInfo.InvariantCulture, "level={0} score={1} reason={2}", level, score, reason));
        // A missing reason selects the overload without one, so the client receives no empty
        // reason. The score is passed by name there, which keeps it out of the reason's position.
        if (string.IsNullOrEmpty(reason))
            Client.NewProgressionEvent(progressionStatus, level, score: score);
        else
            Client.NewProgressionEvent(progressionStatus, level, reason, score);
    }

    /// <summary>The remote value for <paramref name="key"/> once initialised (its default while the client has none); otherwise the default.</summary>
    public static string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        _gameAnalyticsSdkIsInit ? Client.GetRemoteConfigsValueAsString(key, defaultValue) : defaultValue;

    public static void SendPlayerCohortToAnalytics(string cohort)
    {
        if (!_gameAnalyticsSdkIsInit)
            return;
        // The cohort goes out twice: inside the event name, so cohort "b" gives "PlayerCohort:b",
        // and as the first custom dimension.
        Client.NewDesignEvent("PlayerCohort:" + cohort);
        Client.SetCustomDimension01(cohort);
    }

    /// <summary>Accepting switches submission on and then says so; withdrawing says so and then switches it off, so each event still gets out.</summary>
    public static void SetConsent(bool consent)
    {
        if (!TidewellGDPR.GDPREnabled)
            return;
        if (!_gameAnalyticsSdkIsInit)
        {
            // The consent value itself is not kept here, so several changes before the start
            // collapse into one, settled by the answer in force when Initialize runs.
            _needSendCustomGDPREventAfterInit = true;
            SdkLogger.Info("Service not init. Setup delayed sending after was init");
            return;
        }
        if (consent)
        {
            Client.SetEnabledEventSubmission(true);
            Client.NewDesignEvent("AcceptGDPR");
        }
        else
        {
            Client.NewDesignEvent("WithdrawGDPR");
            Client.SetEnabledEventSubmission(false);
        }
    }

    public static void AdShow(AdsType adsType, AdsPlacement placement, string adsSdk)
    {
        // The resource event does not look at the ads provider, while the ad event below does. A
        // rewarded ad shown under MoPub therefore yields one resource event and no ad event.
        if (adsType is AdsType.Rewarded or AdsType.Interstitial)
            SendAdsResource(adsType, placement);
        SendNewAdEvent(AdAction.Show, adsType, placement, adsSdk);
    }

    public static void AdClick(AdsType adsType, AdsPlacement placement, string adsSdk) =>
        SendNewAdEvent(AdAction.Clicked, adsType, placement, adsSdk);

    public static void AdFailed(AdsType adsType, AdsPlacement placement, string adsSdk) =>
        SendNewAdEvent(AdAction.FailedShow, adsType, placement, adsSdk);

    public static void SendAdsResource(AdsType adsType, AdsPlacement placement)
    {
        if (!_gameAnalyticsSdkIsInit)
            return;
        try
        {
            // Each show counts as one unit gained, with the ad type as the currency and the
            // placement filling both the item type and the item id.
            Client.NewResourceEvent(ResourceFlowType.Source, adsType.ToString(), 1, placement.ToString(), placement.ToString());
        }
        catch (Exception e)
        {
            SdkLogger.Exception("Error sending NewResourceEvent to GA", e);
        }
    }

    public static void SendNewAdEvent(AdAction gaAdAction, AdsType adsType, AdsPlacement placement, string adsSdk)
    {
        // Ad events are withheld while the active cohort's preset uses MoPub. Without an active
        // cohort the provider falls back to NoAds, so the event is still sent.
        if (!_gameAnalyticsSdkIsInit || CurrentAdsProvider() == AdsProvider.MoPub)
            return;
        // Relies on the numeric order of AdsType: values above Banner are logged and dropped. The
        // default arm of the switch below then only sees values up to Banner, so a new type placed
        // below it would be reported as a banner.
        if (adsType > AdsType.Banner)
        {
            SdkLogger.Warning(string.Format(CultureInfo.InvariantCulture, "Ads type name={0} undefined for sending to GA", adsType));
            return;
        }
        var adType = adsType switch
        {
            AdsType.Rewarded => AdKind.RewardedVideo,
            AdsType.Interstitial => AdKind.Interstitial,
            _ => AdKind.Banner,
        };
        try
        {
            Client.NewAdEvent(gaAdAction, adType, adsSdk, placement.ToString());
        }
        catch (Exception e)
        {
            SdkLogger.Exception("Error sending NewAdEvent to GA", e);
        }
    }

    /// <summary>
    /// Turns use before Initialize, or after a detach, into a clear exception instead of a null
    /// dereference.
    /// </summary>
    private static IGameAnalyticsClient Client => _client ?? throw new InvalidOperationException("The analytics client is not initialised.");

    private static AdsProvider CurrentAdsProvider() =>
        TidewellAbTestManager.ActiveCohort?.MainPreset.CurrentAdsProvider ?? AdsProvider.NoAds;

    private static void Reset()
    {
        _gameAnalyticsSdkIsInit = false;
        _needSendCustomGDPREventAfterInit = false;
        _client = null;
    }
}
