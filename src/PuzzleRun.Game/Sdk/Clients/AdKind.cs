namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>The advertisement kinds an ad event can name.</summary>
public enum AdKind
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
}
