namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>The mediation provider that serves a cohort's advertisements; <see cref="NoAds"/> switches them off.</summary>
public enum AdsProvider
{
    NoAds = 0,
    IronSource = 1,
    MoPub = 2,
}
