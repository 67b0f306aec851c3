/*
 * Selects the value of CommonGameConfig.WinAdsMechanic, which starts at None.
 */
namespace PuzzleRun.Game.Core.Config;

public enum WinAdsMechanicType
{
    None = 0,
    CoinsMultiply = 1,
    Accumulation = 2,
    BothMechanics = 3,
}
