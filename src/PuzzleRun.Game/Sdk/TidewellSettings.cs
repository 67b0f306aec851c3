/*
 * Holds the values that ServicesInitializer reads at start-up and offers a check of the cohort
 * list. The properties are plain and validate nothing when set, so bad values surface where they
 * are used or in CheckingSettings. That check only logs and counts faults; it neither repairs the
 * list nor stops the launch.
 */
using System.Globalization;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Game.Sdk;

/// <summary>
/// The publisher settings: service switches, identifiers, frame rate, scenes and the cohorts.
/// Credentials are kept as plain settings of the data file and are never written to the log.
/// </summary>
public sealed class TidewellSettings
{
    public string ProjectName { get; set; } = "Base Project";
    public string CompanyName { get; set; } = "Tidewell";
    public string PrivacyURL { get; set; } = "https://puzzlerun.example/privacy";
    public bool LogsIsEnabled { get; set; }
    public bool GdprEnabled { get; set; }
    public string IosAppId { get; set; } = string.Empty;
    public bool IosBitcodeEnabled { get; set; }
    public bool OverrideTargetFrameRateIos { get; set; } = true;
    public int TargetFrameRateIos { get; set; } = 60;
    /// <summary>
    /// Off by default, so the Android rate of 60 below has no effect until this is switched on; a
    /// rate of zero or less is then refused by the start-up.
    /// </summary>
    public bool OverrideTargetFrameRateAndroid { get; set; }
    public int TargetFrameRateAndroid { get; set; } = 60;
    /// <summary>
    /// When false, start-up still chooses the cohort but does not request the main scene or show
    /// the loading screen.
    /// </summary>
    public bool PreloaderSceneEnabled { get; set; }
    public string PreloaderScenePath { get; set; } = "scenes/preloader";
    public string MainScenePath { get; set; } = "scenes/main_scene";
    public float PercentPerCohort { get; set; } = 0.25f;
    /// <summary>
    /// Order matters: entry 0 is the control cohort, used whenever no listed name is saved or
    /// received. Left empty, start-up logs an error and does not load the main scene.
    /// </summary>
    public List<CohortData> Cohorts { get; set; } = [];
    public bool FacebookInitOnAwake { get; set; }
    public bool AppsFlyerInitOnAwake { get; set; }
    public string AppsFlyerDevKey { get; set; } = string.Empty;
    public bool IronSourceInitOnAwake { get; set; }
    public string IronSourceAndroidAppId { get; set; } = string.Empty;
    public string IronSourceIosAppId { get; set; } = string.Empty;
    public bool IronSourceIsDebug { get; set; }
    public List<string> IronSourceSKAdNetworkItems { get; set; } =
        ["SU67R6K2V3.skadnetwork", "4PFYVQ9L8R.skadnetwork", "cstr6suwn9.skadnetwork", "4DZT52R2T5.skadnetwork"];
    /// <summary>
    /// When on, start-up hands the Android key and secret below to the service, together with the
    /// debug log switch.
    /// </summary>
    public bool Dev2DevEnabled { get; set; }
    public bool Dev2DevDebugLogEnabled { get; set; }
    public string Dev2DevIosKey { get; set; } = string.Empty;
    public string Dev2DevIosSecret { get; set; } = string.Empty;
    public string Dev2DevAndroidKey { get; set; } = string.Empty;
    public string Dev2DevAndroidSecret { get; set; } = string.Empty;
    public bool GameAnalyticsInitOnStart { get; set; }
    /// <summary>
    /// Takes effect only together with GameAnalyticsInitOnStart; start-up then waits for the remote
    /// configuration up to its timeout before choosing a cohort.
    /// </summary>
    public bool GameAnalyticsABTestingEnabled { get; set; }
    public string AdMobIdAndroid { get; set; } = string.Empty;
    public string AdMobIdIos { get; set; } = string.Empty;
    public int DelayAfterLastInterstitialAds { get; set; }
    public int DelayAfterAppLaunch { get; set; }
    public float BannerRetryFrequency { get; set; }
    public float InterstitialRetryFrequency { get; set; }
    public bool FakeEditorAdsEnabled { get; set; }
    public bool AdjustInitOnAwake { get; set; }
    public string AdjustAppToken { get; set; } = string.Empty;
    public bool TenjinInitOnAwake { get; set; }
    public string TenjinApiKey { get; set; } = string.Empty;
    public bool Ios14Compatible { get; set; }

    /// <summary>
    /// Checks the cohort list as the cohort choice needs it: at least one cohort, the first one and only it
    /// named like "control" (any letter case), no name twice. Writes each fault to the log; returns how many.
    /// </summary>
    public int CheckingSettings()
    {
        var log = GameRuntime.Log;
        var errors = 0;
        // An empty list counts as a single fault, and the other checks are skipped because they
        // read Cohorts[0].
        if (Cohorts.Count == 0)
        {
            log.Error("[CRITICAL_ERROR] Cohort must be setup at least 1 element");
            errors++;
        }
        else
        {
            // A substring is enough, so "MyControlGroup" passes. Lower-casing is
            // culture-invariant, so the device language does not affect the result.
            if (!Cohorts[0].CohortName.ToLowerInvariant().Contains("control", StringComparison.Ordinal))
            {
                log.Error("[CRITICAL_ERROR] Cohort[0] must be contains 'Control'");
                errors++;
            }
            // Looks at the whole list but reports at most one fault. With "A" then "Control" the
            // count is 1 and only the check above fails; with "Control" then "Control2" only this
            // one does.
            if (Cohorts.Count(c => c.CohortName.ToLowerInvariant().Contains("control", StringComparison.Ordinal)) > 1)
            {
                log.Error("[CRITICAL_ERROR] 'Control' must be only one");
                errors++;
            }
            foreach (var cohort in Cohorts)
            {
                // Each entry is compared with the full list, itself included, so a unique name
                // counts 1. Case matters here, as in the cohort lookup: "A" and "a" are different
                // names.
                var count = Cohorts.Count(c => string.Equals(c.CohortName, cohort.CohortName, StringComparison.Ordinal));
                if (count > 1)
                {
                    log.Error(string.Format(CultureInfo.InvariantCulture, "[CRITICAL_ERROR] {0} contains duplicates {1}", cohort.CohortName, count));
                    // Counted per entry rather than per name: "Control", "A", "A" gives 2 faults,
                    // one for each "A". A repeated "Control" gives 3, since the single-control
                    // rule fails too.
                    errors++;
                }
            }
        }
        if (errors > 0)
            log.Warning(string.Format(CultureInfo.InvariantCulture, "Checking done! Errors: {0}", errors));
        else
            log.Info("Checking done! Errors not found");
        return errors;
    }
}
