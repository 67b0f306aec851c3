/*
 * Runs a headless host with one scene object carrying the mediation client and the ads backend,
 * and drives them through the static TidewellAdsManager. Setup fills the static state first, then
 * builds the scene object, then steps the host until a rewarded advertisement is ready, because
 * the benchmarks start from that state. The rewarded benchmark consumes the loaded advertisement
 * and has to leave another one loaded for its next call. Cleanup clears the static cohort and
 * manager state, which would otherwise outlive the host.
 */
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.Bench.Ads;

/// <summary>
/// The advertisement path as a tap meets it: the facade's readiness and interstitial decisions, and one rewarded
/// advertisement from the offer to its paid close (the view is built from its template, shown a frame, closed,
/// and the next one requested and loaded) over the deterministic mediation stand-in.
/// </summary>
[MemoryDiagnoser]
public class RewardedCycleBench
{
    private HeadlessHost _host = null!;
    private MopubAdsManager _backend = null!;
    private MediationClient _client = null!;
    /// <summary>
    /// Never reset between calls, so the rewarded benchmark returns a running total and not 1.
    /// </summary>
    private int _paid;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = FindContent() });
        GameRuntime.Attach(_host);
        TidewellAdsManager.ResetForNewLaunch();
        TidewellAdsManager.InterstitialSetup(30, 0);
        TidewellAbTestManager.ActiveCohort = new CohortData
        {
            CohortName = "Bench",
            MainPreset = new CommonGameConfig { CurrentAdsProvider = AdsProvider.MoPub, InterstitialsFrequencyInLevels = int.MaxValue },
        };
        var root = _host.World.CreateObject("MopubAds");
        // Awake is held back until the scope ends, so both components wake with their settings and
        // ad unit lists already filled in.
        using (_host.World.DeferAwake())
        {
            _client = root.AddComponent<MediationClient>();
            // A full fill rate and zero delays leave only frames to wait for, so the measured
            // cycle contains no timed pause or failed load.
            _client.Settings = new AdsStandInSettings { Deterministic = true, FillRate = 1f, InitializeDelaySeconds = 0f, LoadDelaySeconds = 0f };
            _backend = root.AddComponent<MopubAdsManager>();
            _backend.ShowBanner = false;
            _backend.InterstitialAdUnitsAndroid = ["bench-interstitial"];
            _backend.RewardedAdUnitsAndroid = ["bench-rewarded"];
        }
        _host.StepUntil(() => _backend.RewardedReady, 120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TidewellAbTestManager.ActiveCohort = null;
        TidewellAdsManager.ResetForNewLaunch();
        _host.Dispose();
        GameRuntime.Detach(_host);
    }

    [Benchmark]
    public bool RewardedAvailability() => TidewellAdsManager.RewardedAdsIsAvailable();

    [Benchmark]
    public void InterstitialDecision() => TidewellAdsManager.ShowInterstitial();

    /// <summary>
    /// The view exists only after ShowRewarded has found a loaded advertisement, hence the
    /// null-forgiving access. Closing it leads to Pay, and the two steps after that give the client
    /// frames to load the next one. With fewer steps the following call could find no view to
    /// close.
    /// </summary>
    [Benchmark]
    public int RewardedShowAndClose()
    {
        TidewellAdsManager.ShowRewarded(Pay);
        _host.Step();
        _client.ShowingView!.Close_GUIAction();
        _host.Step(2);
        return _paid;
    }

    private void Pay() => _paid++;

    private static string FindContent()
    {
        // Climbs from the binaries' folder towards the drive root until a folder holds
        // PuzzleRun.sln, so the result does not depend on the build configuration's output depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("The repository's content folder was not found.");
    }
}
