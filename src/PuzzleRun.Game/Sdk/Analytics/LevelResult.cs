namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>How a level ended; member names travel to analytics as text.</summary>
#pragma warning disable IDE1006 // the lower-case names are the analytics vocabulary
public enum LevelResult
{
    win = 0,
    lose = 1,
    leave = 2,
}
#pragma warning restore IDE1006
