using PuzzleRun.Game.Sdk.Ads;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>
/// The game's single door to analytics. Every report is announced on <see cref="ReportReceived"/>
/// (for the developer screen) and then handed to the services that are running.
/// </summary>
public static partial class TidewellAnalytics
{
    public const string PLAYER_COHORT_SENDED = "PLAYER_COHORT_SENDED";

    /// <summary>Raised for every report the game makes, whether or not a service takes it.</summary>
    public static event Action<AnalyticsReport>? ReportReceived;

    public static void StartLevel(int level) => Announce(new AnalyticsReport("StartLevel", level));

    public static void EndLevel(int level, int score, bool levelComplete, int time, int progress, LevelResult levelResult, string? reason) =>
        Announce(new AnalyticsReport("EndLevel", level, score, levelComplete, time, progress, levelResult, reason));

    public static void SendPlayerCohortToAnalytics() =>
        Announce(new AnalyticsReport("PlayerCohort", Detail: TidewellAbTestManager.ActiveCohort?.CohortName));

    public static void AdShow(AdsType adsType, AdsPlacement placement, string adsSdk) =>
        Announce(new AnalyticsReport("AdShow", Detail: $"{adsType}:{placement}:{adsSdk}"));

    private static void Announce(AnalyticsReport report) => ReportReceived?.Invoke(report);
}
