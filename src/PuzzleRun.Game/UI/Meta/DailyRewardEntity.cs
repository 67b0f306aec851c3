namespace PuzzleRun.Game.UI.Meta;

/// <summary>One day of the daily-reward calendar, authored on the game manager in the scene.</summary>
public sealed class DailyRewardEntity
{
    /// <summary>The day pays a skin on the calendar's first pass.</summary>
    public bool isSkin { get; set; }

    /// <summary>The skin index on a skin day, else the coins paid.</summary>
    public int Value { get; set; }

    /// <summary>The coins a skin day pays once the skin is owned or the calendar has wrapped; always the tile's number.</summary>
    public int AlternativeValue { get; set; }
}
