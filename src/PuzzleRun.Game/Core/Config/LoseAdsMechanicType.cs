/*
 * Selects the value of CommonGameConfig.LoseAdsMechanic, which starts at None.
 */
namespace PuzzleRun.Game.Core.Config;

public enum LoseAdsMechanicType
{
    None = 0,
    Skip = 1,
    Revive = 2,
}
