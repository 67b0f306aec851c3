using System.Globalization;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>
/// The game's single door to analytics. Every report is announced on <see cref="ReportReceived"/> (for the
/// developer tools and tests) and then handed to the services that want it; services that are not running
/// drop it. With consent handling on, nothing is handed on while consent is not given.
/// </summary>
public static partial class TidewellAnalytics
{
    public const string PLAYER_COHORT_SENDED = "PLAYER_COHORT_SENDED";

    /// <summary>Raised for every report the game makes, whether or not a service takes it.</summary>
    public static event Action<AnalyticsReport>? ReportReceived;

    /// <summary>"Level {0}": the name the progression services know a level by.</summary>
    public static string LevelName(int level) => string.Format(CultureInfo.InvariantCulture, "Level {0}", level);

    public static void StartLevel(int level)
    {
        Announce(new AnalyticsReport("StartLevel", level));
        var name = LevelName(level);
        if (!MayForward())
            return;
        GameAnalyticsSDKService.SendStartLevel(name);
        DevToDevWrapper.StartLevel(name);
        YandexAppMetricaService.SendStartLevel(level);
    }

    public static void EndLevel(int level, int score, bool levelComplete, int time, int progress, LevelResult levelResult, string? reason)
    {
        Announce(new AnalyticsReport("EndLevel", level, score, levelComplete, time, progress, levelResult, reason));
        var name = LevelName(level);
        if (!MayForward())
            return;
        GameAnalyticsSDKService.SendFinishLevel(name, score, levelComplete, reason);
        DevToDevWrapper.EndLevel(name, levelComplete);
        YandexAppMetricaService.SendFinishLevel(level, levelResult, time, progress);
    }

    /// <summary>The level end without time and progress; it reaches the first two services only.</summary>
    public static void EndLevel(int level, int score, bool levelComplete, LevelResult levelResult, string? reason)
    {
        Announce(new AnalyticsReport("EndLevel", level, score, levelComplete, Result: levelResult, Detail: reason));
        var name = LevelName(level);
        if (!MayForward())
            return;
        GameAnalyticsSDKService.SendFinishLevel(name, score, levelComplete, reason);
        DevToDevWrapper.EndLevel(name, levelComplete);
    }

    /// <summary>
    /// Reports the cohort the player got on the first launch, again on every later launch. A player whose
    /// first launch came before this report existed (a saved level, nothing stored) is never reported.
    /// </summary>
    public static void SendPlayerCohortToAnalytics()
    {
        Announce(new AnalyticsReport("PlayerCohort", Detail: TidewellAbTestManager.ActiveCohort?.CohortName));
        var store = GameRuntime.Host.Store;
        if (store.HasKey(PLAYER_COHORT_SENDED))
        {
            SendToAnalytics(store.GetString(PLAYER_COHORT_SENDED));
            return;
        }
        var cohort = (TidewellAbTestManager.ActiveCohort?.CohortName ?? string.Empty).ToLowerInvariant();
        if (IsFirstLaunch() && !string.IsNullOrEmpty(cohort))
        {
            store.SetString(PLAYER_COHORT_SENDED, cohort);
            SendToAnalytics(cohort);
        }
    }

    public static void SendToAnalytics(string cohort)
    {
        GameRuntime.Log.Info("[EDITOR] Send cohort " + string.Format(CultureInfo.InvariantCulture, "{0} - {1}", cohort, TidewellAbTestManager.ActiveCohort?.CohortIndex));
        if (string.IsNullOrEmpty(cohort) || !MayForward())
            return;
        GameAnalyticsSDKService.SendPlayerCohortToAnalytics(cohort);
    }

    public static bool IsFirstLaunch()
    {
        var store = GameRuntime.Host.Store;
        return !store.HasKey(GameManager.CURRENT_LEVEL) && !store.HasKey(PLAYER_COHORT_SENDED);
    }

    public static void AcceptGDPR() => ForwardConsent(true);

    public static void WithdrawGDPR() => ForwardConsent(false);

    public static void AdShow(AdsType adsType, AdsPlacement placement, string adsSdk)
    {
        Announce(new AnalyticsReport("AdShow", Detail: $"{adsType}:{placement}:{adsSdk}"));
        if (!MayForward())
            return;
        try
        {
            GameAnalyticsSDKService.AdShow(adsType, placement, adsSdk);
        }
        catch (Exception e)
        {
            SdkLogger.Exception("TidewellAnalytics AdClick error", e);
        }
    }

    private static void ForwardConsent(bool consent)
    {
        if (!TidewellGDPR.GDPREnabled)
            return;
        GameAnalyticsSDKService.SetConsent(consent);
        MoPubService.SetConsent(consent);
        TenjinService.SetConsent(consent);
        YandexAppMetricaService.SetConsent(consent);
    }

    /// <summary>
    /// Not every service has a consent switch of its own (the second one has none), so the facade holds
    /// back every report while consent handling is on and consent is not given.
    /// </summary>
    private static bool MayForward() => !TidewellGDPR.GDPREnabled || TidewellGDPR.GetGDPRStatus();

    private static void Announce(AnalyticsReport report) => ReportReceived?.Invoke(report);
}
