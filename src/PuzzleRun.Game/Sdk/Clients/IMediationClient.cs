using System.Numerics;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// What the mediation back end needs of its advertisement client: initialisation, network plug-ins, requests,
/// shows and banners per ad unit, consent, and the notifications that answer them. Every call may throw; the
/// back end guards each one.
/// </summary>
public interface IMediationClient
{
    /// <summary>The configuration authored with the client, handed back to <see cref="Initialize"/>.</summary>
    MediationConfiguration Configuration { get; }

    event Action<string>? Initialized;
    event Action<string>? InterstitialLoaded;
    event Action<string, string>? InterstitialFailed;
    event Action<string>? InterstitialDismissed;
    event Action<string>? RewardedLoaded;
    event Action<string, string>? RewardedFailed;
    event Action<string>? RewardedClosed;
    event Action<string, float>? BannerLoaded;
    event Action<string, string>? BannerFailed;

    void Initialize(MediationConfiguration configuration);

    void LoadPluginsForAdUnits(IReadOnlyList<string> adUnits);

    void RequestInterstitial(string adUnit, string keywords, string userDataKeywords);

    void ShowInterstitial(string adUnit);

    void RequestRewarded(RewardedRequest request);

    void ShowRewarded(string adUnit, string? customData);

    /// <summary>Requests a banner no larger than <paramref name="maxSize"/> (density-independent pixels).</summary>
    void RequestBanner(string adUnit, BannerPosition position, Vector2 maxSize);

    /// <summary>Removes the banner of <paramref name="adUnit"/>; throws when there is none.</summary>
    void DestroyBanner(string adUnit);

    void GrantConsent();

    void RevokeConsent();
}
