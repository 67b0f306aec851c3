using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>The retry host of the second back end: each routine waits its delay and asks for a load, which does nothing.</summary>
public sealed class IronSourceAdsReloader : Component
{
    protected override void Awake() => World.DontDestroyOnLoad(GameObject);

    public void BannerRetry() => StartRoutine(BannerRetryRoutine());

    public void InterstitialRetry() => StartRoutine(InterstitialRetryRoutine());

    public IEnumerator<Wait> BannerRetryRoutine()
    {
        yield return Wait.Seconds(IronSourceAdsManager.BannerRetryFrequency);
        IronSourceAdsManager.LoadBanner();
    }

    public IEnumerator<Wait> InterstitialRetryRoutine()
    {
        yield return Wait.Seconds(IronSourceAdsManager.InterstitialRetryFrequency);
        IronSourceAdsManager.LoadInterstitial();
    }
}
