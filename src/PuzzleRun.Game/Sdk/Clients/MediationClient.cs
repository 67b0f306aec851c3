/*
 * Simulates advertisement loading and showing with timed routines instead of a network. A request
 * works out its outcome at once through Failure, waits in After, then either raises the failed
 * event or marks the ad unit as loaded and raises the loaded event. Showing needs an earlier load:
 * RequireShowable uses up the loaded mark, and Show creates the view whose closing raises the
 * dismissed or closed event. Banners have no show step and are placed as soon as their load
 * completes. Initialize has to finish its delay before a request can fill.
 */
using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// Local stand-in for the mediation client, a component next to the advertisement back end. It initialises and
/// answers loads after the delays of its <see cref="Settings"/>, fills them at the configured rate (or fails them
/// on purpose), and shows what was loaded inside the game window: full-screen views for interstitial and
/// rewarded advertisements and a banner, built from the templates under templates/ads/.
/// </summary>
public sealed class MediationClient : Component, IMediationClient
{
    public const string InterstitialTemplate = "templates/ads/interstitial";
    public const string RewardedTemplate = "templates/ads/rewarded";
    public const string BannerTemplate = "templates/ads/banner";
    public const string NoFill = "NO_FILL";
    public const string NotInitialized = "NOT_INITIALIZED";

    /// <summary>Canvas units per density-independent pixel: a 360-wide phone screen spans the 1080-unit canvas.</summary>
    public const float UnitsPerDp = 3f;

    private readonly HashSet<string> _plugins = new(StringComparer.Ordinal);
    /// <summary>
    /// Ad units loaded and not yet shown. Being a set, it holds a unit once, so two loads of the
    /// same unit allow one show.
    /// </summary>
    private readonly HashSet<string> _loadedInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadedRewarded = new(StringComparer.Ordinal);
    /// <summary>
    /// Created on the first draw and kept, so later changes to Seed or Deterministic have no effect
    /// on this client.
    /// </summary>
    private IRandomSource? _fillRandom;
    private GameObject? _banner;
    /// <summary>
    /// Unit of the latest placed banner; DestroyBanner accepts only this one.
    /// </summary>
    private string? _bannerUnit;

    public AdsStandInSettings Settings { get; set; } = new();

    public MediationConfiguration Configuration { get; set; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The last consent decision received; null until one arrives.</summary>
    public bool? ConsentGranted { get; private set; }

    public IReadOnlyCollection<string> PluginAdUnits => _plugins;

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public MediationAdView? ShowingView { get; private set; }

    /// <summary>The banner's object while one is on screen.</summary>
    public GameObject? Banner => EngineObject.IsAlive(_banner) ? _banner : null;

    public int InterstitialRequests { get; private set; }

    public int RewardedRequests { get; private set; }

    public int BannerRequests { get; private set; }

    public RewardedRequest? LastRewardedRequest { get; private set; }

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
        ArgumentNullException.ThrowIfNull(configuration);
        Configuration = configuration;
        StartRoutine(After(Settings.InitializeDelaySeconds, () =>
        {
            // Set before the event so that a handler requesting an advertisement straight away is
            // not refused with NOT_INITIALIZED.
            IsInitialized = true;
            Initialized?.Invoke(configuration.InitializationAdUnit);
        }));
    }

    public void LoadPluginsForAdUnits(IReadOnlyList<string> adUnits)
    {
        foreach (var unit in adUnits)
            _plugins.Add(unit);
    }

    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords)
    {
        InterstitialRequests++;
        // The outcome is fixed here and captured by the callback, so a request made before
        // initialisation still fails even if initialisation ends during the delay.
        var failure = Failure(Settings.FailInterstitialLoads);
        StartRoutine(After(Settings.LoadDelaySeconds, () =>
        {
            if (failure is not null)
            {
                InterstitialFailed?.Invoke(adUnit, failure);
                return;
            }
            // Marked before the event, so a handler can call ShowInterstitial at once.
            _loadedInterstitials.Add(adUnit);
            InterstitialLoaded?.Invoke(adUnit);
        }));
    }

    public void ShowInterstitial(string adUnit)
    {
        RequireShowable(_loadedInterstitials, adUnit);
        Show(InterstitialTemplate, Settings.InterstitialCloseAfterSeconds, () => InterstitialDismissed?.Invoke(adUnit));
    }

    public void RequestRewarded(RewardedRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        RewardedRequests++;
        LastRewardedRequest = request;
        var failure = Failure(Settings.FailRewardedLoads);
        StartRoutine(After(Settings.LoadDelaySeconds, () =>
        {
            if (failure is not null)
            {
                RewardedFailed?.Invoke(request.AdUnit, failure);
                return;
            }
            _loadedRewarded.Add(request.AdUnit);
            RewardedLoaded?.Invoke(request.AdUnit);
        }));
    }

    public void ShowRewarded(string adUnit, string? customData)
    {
        RequireShowable(_loadedRewarded, adUnit);
        // RewardedClosed follows the view's Closed event, which comes from closing the view, not
        // from the countdown running out.
        Show(RewardedTemplate, Settings.RewardedSeconds, () => RewardedClosed?.Invoke(adUnit));
    }

    public void RequestBanner(string adUnit, BannerPosition position, Vector2 maxSize)
    {
        BannerRequests++;
        var failure = Failure(Settings.FailBannerLoads);
        StartRoutine(After(Settings.LoadDelaySeconds, () =>
        {
            if (failure is not null)
            {
                BannerFailed?.Invoke(adUnit, failure);
                return;
            }
            PlaceBanner(adUnit, position, maxSize);
            // Reports the height asked for, in density-independent pixels, not the scaled canvas
            // height.
            BannerLoaded?.Invoke(adUnit, maxSize.Y);
        }));
    }

    public void DestroyBanner(string adUnit)
    {
        // Banner is also null when the object was destroyed elsewhere, so that case throws too.
        if (Banner is null || _bannerUnit != adUnit)
            throw new InvalidOperationException($"There is no banner of ad unit '{adUnit}' to destroy.");
        World.Destroy(_banner);
        _banner = null;
        _bannerUnit = null;
    }

    public void GrantConsent() => ConsentGranted = true;

    public void RevokeConsent() => ConsentGranted = false;

    private void Show(string template, float seconds, Action onClosed)
    {
        var root = World.Instantiate(template);
        var view = root.GetComponentInChildren<MediationAdView>(includeInactive: true)
            ?? throw new InvalidOperationException($"The advertisement view '{template}' has no {nameof(MediationAdView)}.");
        ShowingView = view;
        view.Closed += () =>
        {
            // Cleared before onClosed so that a handler can show the next advertisement;
            // RequireShowable refuses while this is set.
            ShowingView = null;
            onClosed();
        };
        view.Begin(seconds);
    }

    private void PlaceBanner(string adUnit, BannerPosition position, Vector2 maxSize)
    {
        // A live banner is reused: a second request moves and resizes it and takes it over for the
        // new ad unit, after which destroying it by the old unit throws.
        if (Banner is null)
            _banner = World.Instantiate(BannerTemplate);
        _bannerUnit = adUnit;
        var rect = _banner!.Transform.Find("Banner")?.GameObject.GetComponent<UiRect>();
        if (rect is null)
            return;
        var anchor = AnchorOf(position);
        // With UnitsPerDp at 3, a maxSize of 320 by 50 becomes 960 by 150 canvas units.
        rect.Place(anchor, Vector2.Zero, maxSize * UnitsPerDp, anchor);
    }

    /// <summary>
    /// Anchors are fractions with y growing downwards, so (1, 0) is the top right and (0.5, 1) the
    /// bottom centre, which also serves any value not listed.
    /// </summary>
    private static Vector2 AnchorOf(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => new Vector2(0f, 0f),
        BannerPosition.TopCenter => new Vector2(0.5f, 0f),
        BannerPosition.TopRight => new Vector2(1f, 0f),
        BannerPosition.Centered => new Vector2(0.5f, 0.5f),
        BannerPosition.BottomLeft => new Vector2(0f, 1f),
        BannerPosition.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 1f),
    };

    /// <summary>
    /// Why a request will fail, or null when it fills. Decided at request time, so outcomes follow the order of
    /// requests. A request before initialisation fails like a load, as it would with a client still starting.
    /// </summary>
    private string? Failure(bool failOnPurpose)
    {
        // Both early exits come before the draw, so they leave the random sequence untouched.
        if (!IsInitialized)
            return NotInitialized;
        if (failOnPurpose)
            return NoFill;
        _fillRandom ??= Settings.Deterministic ? new SeededRandom(Settings.Seed) : Host.Random;
        // With a FillRate of 0.8, a draw of 0.3 fills and one of 0.8 or more gives NO_FILL.
        return _fillRandom.Value < Settings.FillRate ? null : NoFill;
    }

    private void RequireShowable(HashSet<string> loaded, string adUnit)
    {
        // Checked before the removal below, so a show refused because of another view keeps its
        // loaded advertisement.
        if (ShowingView is not null)
            throw new InvalidOperationException("Another advertisement is on screen.");
        if (!loaded.Remove(adUnit))
            throw new InvalidOperationException($"No advertisement of ad unit '{adUnit}' is loaded.");
    }

    private static IEnumerator<Wait> After(float seconds, Action action)
    {
        // Counts real seconds, so the delay does not depend on the game's time scale.
        yield return Wait.UnscaledSeconds(seconds);
        action();
    }
}
