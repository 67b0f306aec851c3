using System.Globalization;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>The second attribution service. Its wrapper makes no client call: it only logs the cohort and notes its start.</summary>
public static class TenjinService
{
    private static bool _isInitialized;

    static TenjinService() => GameRuntime.Detached += () => _isInitialized = false;

    public static bool IsInitialized => _isInitialized;

    public static void InitializeService(string apiKey)
    {
        if (GameRuntime.Host.System<ApplicationInfo>().IsEditor)
        {
            SdkLogger.Info("TenjinService not initialize in Editor");
            return;
        }
        SdkLogger.Info("TenjinService start initialize");
        // The cohort is chosen after this service starts, so on a first launch there is none yet.
        if (TidewellAbTestManager.PlayerInCohort() && TidewellAbTestManager.ActiveCohort is { CohortIndex: >= 0 } cohort)
            SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "AB test subversion: {0} , Player cohort: {1}", cohort.CohortIndex, cohort.CohortIndex));
        _isInitialized = true;
        SetConsent(TidewellGDPR.GetGDPRStatus());
    }

    public static void SetConsent(bool consent)
    {
    }

    public static void Connect()
    {
    }

    public static void OnApplicationResume()
    {
    }
}
