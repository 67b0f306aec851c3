namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>The outcome of an advertisement; declared for the analytics vocabulary.</summary>
public enum AdsStatus
{
    Complete = 0,
    NotAvailable = 1,
}
