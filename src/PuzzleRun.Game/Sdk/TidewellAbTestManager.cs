/*
 * Resolves which CohortData the game runs with and holds it in static state for the rest of the
 * launch. InitializeCohorts_RemoteGenerating has to run before the active name or index is read,
 * since those getters throw until a cohort is set. The running name is tracked apart from the
 * active cohort, so an unlisted name can be reported while the control cohort's data is in use.
 * Detaching the runtime clears the static state but leaves the saved name in the store.
 */
using System.Globalization;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Analytics;

namespace PuzzleRun.Game.Sdk;

/// <summary>
/// Chooses the launch's A/B cohort once, before the main scene loads: the cohort saved on the device, else the
/// one the remote configuration assigns (saved when it names a listed cohort), else the first listed, the
/// control cohort. Names compare exactly (ordinal, case-sensitive).
/// </summary>
public static partial class TidewellAbTestManager
{
    public const string COHORT_KEY = "cohort";
    public const int CONTROL_COHORT_INDEX = 0;
    public const string UNDEFINED_REMOTE_COHORT = "undefined_remote_cohort";

    private static CohortData[] _cohorts = [];
    private static string[] _cohortsNames = [];
    private static string? _runningCohort;

    static TidewellAbTestManager() => GameRuntime.Detached += Reset;

    /// <summary>The cohort chosen for this launch; null until the choice has run.</summary>
    public static CohortData? ActiveCohort { get; set; }

    /// <summary>Chooses the active cohort from <paramref name="settingsCohorts"/> and returns the name it ran with (saved or received, even when unlisted).</summary>
    public static string InitializeCohorts_RemoteGenerating(IReadOnlyList<CohortData> settingsCohorts)
    {
        ArgumentNullException.ThrowIfNull(settingsCohorts);
        if (settingsCohorts.Count == 0)
            throw new ArgumentException("At least one cohort is needed: the first one is the control cohort.", nameof(settingsCohorts));

        // Copied so that later edits to the settings list cannot shift the positions; the names
        // array keeps the same order, so an index found in one is valid in the other.
        _cohorts = [.. settingsCohorts];
        _cohortsNames = [.. _cohorts.Select(c => c.CohortName)];
        _runningCohort = _cohorts[CONTROL_COHORT_INDEX].CohortName;
        var active = _cohorts[CONTROL_COHORT_INDEX];
        // Control is active from the start, so the branches below only replace it when they find a
        // listed name.
        ActiveCohort = active;

        // A saved name takes precedence: the remote value is not even requested, which keeps a
        // player in the same cohort across launches.
        if (PlayerInCohort())
        {
            _runningCohort = GameRuntime.Host.Store.GetString(COHORT_KEY);
            SdkLogger.Info("In save cohort -> " + _runningCohort);
            // With Control, A and B listed, a saved "B" gives index 2, while "b" gives -1: Control
            // stays active, "b" is returned and the stored value is untouched.
            var index = Array.IndexOf(_cohortsNames, _runningCohort);
            if (index < 0)
            {
                SdkLogger.Warning("Saved cohort not contains in settings. Run default cohort-> " + active.CohortName + " without saving");
            }
            else
            {
                ActiveCohort = _cohorts[index];
                SdkLogger.Info("Player already in cohort -> " + ActiveCohort.CohortName);
            }
        }
        else
        {
            SdkLogger.Info("Cohort not setup. Try get cohort for player");
            var received = GameAnalyticsSDKService.GetRemoteConfigsValueAsString(COHORT_KEY, UNDEFINED_REMOTE_COHORT);
            // The marker is the default passed to the lookup, so getting it back means no value
            // came. Nothing is saved, and the next launch asks again.
            if (received == UNDEFINED_REMOTE_COHORT)
            {
                SdkLogger.Warning("Cohort not received from GA. Run default cohort-> " + _runningCohort + " without saving");
            }
            else
            {
                SdkLogger.Info("Received cohort from GA " + received);
                // Assigned before the lookup, so an unlisted name is still returned to the caller.
                _runningCohort = received;
                var index = Array.IndexOf(_cohortsNames, received);
                if (index < 0)
                {
                    SdkLogger.Warning("Received cohort not contains in settings. Run default cohort-> " + _runningCohort + " without saving");
                }
                else
                {
                    ActiveCohort = _cohorts[index];
                    // Only a listed name is stored; from the next launch on, the saved branch
                    // handles this player.
                    GameRuntime.Host.Store.SetString(COHORT_KEY, received);
                    SdkLogger.Info("Cohort was received from GA and saved. Run cohort-> " + received);
                }
            }
        }

        // The logged index is the record's own CohortIndex, not its position in the list.
        GameRuntime.Log.Info(string.Format(CultureInfo.InvariantCulture, "Active Cohort -> {0} - {1}", ActiveCohort.CohortIndex, ActiveCohort.CohortName));
        return _runningCohort;
    }

    /// <summary>
    /// Tells only that a name is stored, not that the settings still list it.
    /// </summary>
    public static bool PlayerInCohort() => GameRuntime.Host.Store.HasKey(COHORT_KEY);

    public static string GetActiveCohortName() => Chosen.CohortName;

    public static int GetActiveCohortIndex() => Chosen.CohortIndex;

    private static CohortData Chosen => ActiveCohort ?? throw new InvalidOperationException("No cohort has been chosen yet.");

    private static void Reset()
    {
        _cohorts = [];
        _cohortsNames = [];
        _runningCohort = null;
        ActiveCohort = null;
    }
}
