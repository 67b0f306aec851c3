namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>Where an advertisement was offered; member names travel to analytics as text.</summary>
#pragma warning disable CA1707, IDE1006 // the lower-case names are the analytics vocabulary
public enum AdsPlacement
{
    none = 0,
    after_level = 1,
    skip_or_revive = 2,
    coins = 3,
    add_coins = 4,
    color = 5,
    keys = 6,
    ads_chests = 7,
    skin = 8,
}
#pragma warning restore CA1707, IDE1006
