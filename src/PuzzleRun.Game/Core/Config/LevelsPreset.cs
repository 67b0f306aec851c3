using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Core.Config;

/// <summary>
/// A cohort's ordered level list: resource paths when <see cref="UseResourcesLoading"/> is set,
/// otherwise directly referenced templates. Only the selected list counts.
/// </summary>
public sealed class LevelsPreset
{
    public bool UseResourcesLoading { get; set; }
    public List<string> Levels { get; set; } = [];
    public List<Template> NonResourcesLevels { get; set; } = [];

    public int Count => UseResourcesLoading ? Levels.Count : NonResourcesLevels.Count;
}
