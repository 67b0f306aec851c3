namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// How the local mediation stand-in behaves (content/config/ads_standin.json): how long initialisation and
/// loads take, how often a load fills, which loads fail on purpose, and how long the shown advertisements run.
/// </summary>
public sealed class AdsStandInSettings
{
    /// <summary>Real seconds from <c>Initialize</c> to the initialised notification.</summary>
    public float InitializeDelaySeconds { get; set; } = 0.5f;

    /// <summary>Real seconds from a request to its loaded or failed notification.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>When on, fills are drawn from a generator seeded with <see cref="Seed"/>, so runs repeat exactly.</summary>
    public bool Deterministic { get; set; }

    public int Seed { get; set; } = 1;

    public bool FailInterstitialLoads { get; set; }

    public bool FailRewardedLoads { get; set; }

    public bool FailBannerLoads { get; set; }

    /// <summary>Real seconds before an interstitial offers its close button.</summary>
    public float InterstitialCloseAfterSeconds { get; set; } = 3f;

    /// <summary>Real seconds a rewarded advertisement counts down before its reward is earned.</summary>
    public float RewardedSeconds { get; set; } = 5f;
}
