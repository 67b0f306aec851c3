namespace PuzzleRun.Game.Core.Config;

/// <summary>One A/B test cohort: its name and index and one configuration record of each kind.</summary>
public sealed class CohortData
{
    public string CohortName { get; set; } = string.Empty;
    public int CohortIndex { get; set; }
    public CommonGameConfig MainPreset { get; set; } = new();
    public SpecificConfigurationProfile SpecificPreset { get; set; } = new();
    public LevelsPreset LevelsPreset { get; set; } = new();
}
