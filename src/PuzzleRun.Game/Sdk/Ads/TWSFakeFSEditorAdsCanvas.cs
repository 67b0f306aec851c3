using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>
/// The simulated full-screen advertisement of the fake-advertisement mode: one panel for interstitials, one for
/// rewarded advertisements, the provider's name, and a close button that hides it and runs the remembered action.
/// </summary>
public sealed class TWSFakeFSEditorAdsCanvas : DontDestroyOnLoadSingleton<TWSFakeFSEditorAdsCanvas>
{
    public const string ResourcePath = "templates/ads/TWSFakeFSEditorAdsCanvas";

    private Action? _onShown;

    public Canvas? Canvas { get; set; }
    public GameObject? Interstitial { get; set; }
    public GameObject? Rewarded { get; set; }
    public UiText? ProviderName { get; set; }

    public bool IsShown => Canvas?.Enabled ?? false;

    public void ShowInterstitial(AdsProvider provider, Action OnShown) => Show(provider, OnShown, rewarded: false);

    public void ShowRewarded(AdsProvider provider, Action OnShown) => Show(provider, OnShown, rewarded: true);

    public void Close_GUIAction()
    {
        if (Canvas is not null)
            Canvas.Enabled = false;
        var onShown = _onShown;
        _onShown = null;
        onShown?.Invoke();
    }

    private void Show(AdsProvider provider, Action onShown, bool rewarded)
    {
        ArgumentNullException.ThrowIfNull(onShown);
        if (Canvas is not null)
            Canvas.Enabled = true;
        Interstitial?.SetActive(!rewarded);
        Rewarded?.SetActive(rewarded);
        if (ProviderName is not null)
            ProviderName.Text = provider.ToString();
        _onShown = onShown;
    }
}
