namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    /// <summary>Whether a won level opens the advertisement chests; this build has no chest window, so never.</summary>
    public bool CanShowAdsChests() => false;

    /// <summary>Whether the prize machine opens after the win screen; this build has no prize machine, so never.</summary>
    public bool CanShowPrizeMachine() => false;
}
