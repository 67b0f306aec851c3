using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Core.Config;

/// <summary>
/// A cohort's ordered level list: resource paths when <see cref="UseResourcesLoading"/> is set,
/// otherwise directly referenced templates. Only the selected list counts. The paths come from the
/// campaign's <see cref="Manifest"/> when the preset names one, else from <see cref="Levels"/>.
/// </summary>
public sealed class LevelsPreset
{
    public bool UseResourcesLoading { get; set; }
    public LevelManifest? Manifest { get; set; }
    public List<string> Levels { get; set; } = [];
    public List<Template> NonResourcesLevels { get; set; } = [];

    /// <summary>The level paths played, in order.</summary>
    public IReadOnlyList<string> LevelPaths => Manifest?.Paths ?? Levels;

    public int Count => UseResourcesLoading ? LevelPaths.Count : NonResourcesLevels.Count;
}
