namespace PuzzleRun.Game.Core.Config;

/// <summary>
/// The campaign's levels, one entry each ("levels/manifest"): the cohorts' level lists play its levels in the
/// order of their numbers, so a new level is one more entry. Numbers need not be consecutive; a gap is a level
/// still under work elsewhere.
/// </summary>
public sealed class LevelManifest
{
    public const string ResourcePath = "levels/manifest";
    public const int BossEvery = 5;

    public List<LevelManifestEntry> Levels { get; set; } = [];

    /// <summary>The entries in campaign order: by number.</summary>
    public IReadOnlyList<LevelManifestEntry> Campaign => [.. Levels.OrderBy(l => l.Number)];

    /// <summary>The level files in campaign order.</summary>
    public IReadOnlyList<string> Paths => [.. Campaign.Select(l => l.Path)];
}
