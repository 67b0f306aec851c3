namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>Kinds of advertisement; member names travel to analytics as text.</summary>
public enum AdsType
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}
