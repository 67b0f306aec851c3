namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>Where the client places a banner in the window.</summary>
public enum BannerPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    BottomLeft = 4,
    BottomCenter = 5,
    BottomRight = 6,
}
