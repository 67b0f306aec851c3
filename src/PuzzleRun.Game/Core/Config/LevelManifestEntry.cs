using System.Globalization;

namespace PuzzleRun.Game.Core.Config;

/// <summary>
/// One level of the campaign: its number (which names its file, "levels/level_07"), its name, the puzzles it
/// holds in the order the run meets them, the hazards on its way, its difficulty from 1 to 5, whether a
/// wrong move can lose it and whether it is a boss level.
/// </summary>
public sealed class LevelManifestEntry
{
    public int Number { get; set; }
    public string Name { get; set; } = string.Empty;
    public List<string> Puzzles { get; set; } = [];
    public List<string> Hazards { get; set; } = [];
    public int Difficulty { get; set; } = 1;
    public bool CanBeLost { get; set; }

    /// <summary>A harder level that closes a stretch of five.</summary>
    public bool Boss { get; set; }

    /// <summary>The level file's resource path, taken from the number.</summary>
    public string Path => "levels/level_" + Number.ToString("00", CultureInfo.InvariantCulture);
}
