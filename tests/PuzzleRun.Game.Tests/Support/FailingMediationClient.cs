/*
 * Plays the part of an ad mediation SDK that a test controls by hand. Interface operations go
 * through Call, which records the operation's name and then throws if the constructor was given
 * that name. The Load, Fail, Close and Dismiss-style events come from separate helpers that skip
 * both the record and the failure list. A test lets the code under test make a request, then
 * answers it by calling the matching helper with the same ad unit.
 */
using System.Numerics;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>
/// A client that initialises at once when asked and whose named operations throw, to show that the back end's
/// guards switch only the affected kind of advertisement off. It answers nothing by itself: tests raise loads.
/// </summary>
public sealed class FailingMediationClient(params string[] failingOperations) : IMediationClient
{
    /// <summary>
    /// Names are matched exactly, case included, against the nameof values below, so
    /// "RequestBanner" fails that call while "requestbanner" fails nothing.
    /// </summary>
    private readonly HashSet<string> _failing = [.. failingOperations];

    public MediationConfiguration Configuration { get; } = new();
    public List<string> Calls { get; } = [];

    public event Action<string>? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? RewardedLoaded;
    public event Action<string, string>? RewardedFailed;
    public event Action<string>? RewardedClosed;
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;

    public void Initialize(MediationConfiguration configuration)
    {
        // Runs before the event, so a client told to fail Initialize throws here and subscribers
        // never hear Initialized.
        Call(nameof(Initialize));
        Initialized?.Invoke(configuration.InitializationAdUnit);
    }

    public void LoadPluginsForAdUnits(IReadOnlyList<string> adUnits) => Call(nameof(LoadPluginsForAdUnits));
    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords) => Call(nameof(RequestInterstitial));
    public void ShowInterstitial(string adUnit) => Call(nameof(ShowInterstitial));
    public void RequestRewarded(RewardedRequest request) => Call(nameof(RequestRewarded));
    public void ShowRewarded(string adUnit, string? customData) => Call(nameof(ShowRewarded));
    public void RequestBanner(string adUnit, BannerPosition position, Vector2 maxSize) => Call(nameof(RequestBanner));
    public void DestroyBanner(string adUnit) => Call(nameof(DestroyBanner));
    public void GrantConsent() => Call(nameof(GrantConsent));
    public void RevokeConsent() => Call(nameof(RevokeConsent));

    public void LoadInterstitial(string adUnit) => InterstitialLoaded?.Invoke(adUnit);
    public void LoadRewarded(string adUnit) => RewardedLoaded?.Invoke(adUnit);
    public void FailInterstitial(string adUnit) => InterstitialFailed?.Invoke(adUnit, "test");
    public void FailRewarded(string adUnit) => RewardedFailed?.Invoke(adUnit, "test");
    public void FailBanner(string adUnit) => BannerFailed?.Invoke(adUnit, "test");
    public void CloseInterstitial(string adUnit) => InterstitialDismissed?.Invoke(adUnit);
    public void CloseRewarded(string adUnit) => RewardedClosed?.Invoke(adUnit);
    public void LoadBanner(string adUnit) => BannerLoaded?.Invoke(adUnit, 50f);

    private void Call(string operation)
    {
        // Recorded before the check, so Calls also holds the attempts that threw.
        Calls.Add(operation);
        if (_failing.Contains(operation))
            throw new InvalidOperationException(operation + " failed in the test client");
    }
}
