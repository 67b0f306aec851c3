using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Game.Sdk;

/// <summary>Holds the cohort chosen for this launch; it is chosen before the main scene loads.</summary>
public static partial class TidewellAbTestManager
{
    public static CohortData? ActiveCohort { get; set; }
}
