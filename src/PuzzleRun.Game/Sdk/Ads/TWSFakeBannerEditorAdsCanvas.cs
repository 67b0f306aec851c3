using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>The simulated banner of the fake-advertisement mode: its canvas is on exactly while a banner is asked for.</summary>
public sealed class TWSFakeBannerEditorAdsCanvas : DontDestroyOnLoadSingleton<TWSFakeBannerEditorAdsCanvas>
{
    public const string ResourcePath = "templates/ads/TWSFakeBannerEditorAdsCanvas";

    public Canvas? Canvas { get; set; }

    public bool IsShown => Canvas?.Enabled ?? false;

    public void ShowBanner() => SetShown(true);

    public void HideBanner() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (Canvas is not null)
            Canvas.Enabled = shown;
    }
}
