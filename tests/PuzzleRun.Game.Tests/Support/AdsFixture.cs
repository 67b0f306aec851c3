using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>
/// A headless launch for advertisements: the real content folder (advertisement views), a running cohort with a
/// configuration from code, and optionally the mediation back end over the local stand-in in deterministic mode
/// (initialised after 0.5 s, loads answered after 1 s, every load filled unless told otherwise).
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const string InterstitialUnit = "test-interstitial";
    public const string RewardedUnit = "test-rewarded";
    public const string BannerUnit = "test-banner";

    private readonly Action<AnalyticsReport> _onReport;

    public AdsFixture(AdsProvider provider = AdsProvider.MoPub, Action<CommonGameConfig>? configure = null, float frameSeconds = 1f / 60f)
    {
        Config = new CommonGameConfig { CurrentAdsProvider = provider, InterstitialsEnabled = true, InterstitialsFrequencyInLevels = 1 };
        configure?.Invoke(Config);
        Log = new MemoryLogSink();
        Input = new ScriptedInputSource();
        Host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All,
            ContentRoot = RepoContent.Root,
            Store = new InMemoryKeyValueStore(),
            Log = new Log().AddSink(Log),
            RethrowCallbackExceptions = true,
        }, frameSeconds);
        Host.AddSystem(new InputSystem(Input));
        GameRuntime.Attach(Host);
        TidewellAdsManager.ResetForNewLaunch();
        TidewellAbTestManager.ActiveCohort = new CohortData { CohortName = "Test", MainPreset = Config };
        _onReport = Reports.Add;
        TidewellAnalytics.ReportReceived += _onReport;
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public ScriptedInputSource Input { get; }
    public CommonGameConfig Config { get; }
    public List<AnalyticsReport> Reports { get; } = [];
    public MediationClient? Client { get; private set; }
    public MopubAdsManager? Backend { get; private set; }

    public MopubAdsManager Mopub => Backend ?? throw new InvalidOperationException("No back end was added.");
    public MediationClient StandIn => Client ?? throw new InvalidOperationException("No stand-in client was added.");

    /// <summary>Adds the back end with one unit of each kind; <paramref name="client"/> replaces the stand-in.</summary>
    public AdsFixture WithBackend(Action<AdsStandInSettings>? settings = null, Action<MopubAdsManager>? backend = null, IMediationClient? client = null)
    {
        var root = Host.World.CreateObject("MopubAds");
        using (Host.World.DeferAwake())
        {
            if (client is null)
            {
                Client = root.AddComponent<MediationClient>();
                Client.Settings = new AdsStandInSettings { Deterministic = true, Seed = 7, InitializeDelaySeconds = 0.5f, LoadDelaySeconds = 1f, FillRate = 1f };
                settings?.Invoke(Client.Settings);
            }
            Backend = root.AddComponent<MopubAdsManager>();
            Backend.DebugEnabled = true;
            Backend.InterstitialAdUnitsAndroid = [InterstitialUnit];
            Backend.RewardedAdUnitsAndroid = [RewardedUnit];
            Backend.BannerAdUnitAndroid = BannerUnit;
            Backend.Client = client;
            backend?.Invoke(Backend);
        }
        return this;
    }

    /// <summary>Steps until the back end has both full-screen kinds loaded.</summary>
    public AdsFixture Loaded()
    {
        Host.StepUntil(() => Mopub.InterstitialReady && Mopub.RewardedReady, 600, () => "The advertisements did not load.");
        return this;
    }

    public int CountLogged(string text) => Log.Entries.Count(e => e.Message == text);

    /// <summary>Presses and releases the pointer at the centre of a rectangle laid out last frame.</summary>
    public void Tap(ScreenRect rect)
    {
        Input.Tap(rect.Center);
        Host.Step(3);
    }

    public void Dispose()
    {
        TidewellAnalytics.ReportReceived -= _onReport;
        TidewellAbTestManager.ActiveCohort = null;
        Host.Dispose();
        GameRuntime.Detach(Host);
        TidewellGDPR.GDPREnabled = false;
        SdkLogger.EnabledLogs = true;
    }
}
