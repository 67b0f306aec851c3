namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>The third attribution service: switched on in the settings, its start makes no client call.</summary>
public static class AdjustService
{
    public static void InitializeService(string adjustAppToken)
    {
    }
}
