/*
 * Selects a cohort's currency through CommonGameConfig.GameCurrency, which starts at NoCurrency.
 */
using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Game.Core.Config;

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The game's own name for this enum; the shipped configuration and the code that reads it use it.")]
public enum CurrencyTypeEnum
{
    NoCurrency = 0,
    Coins = 1,
    Keys = 2,
    /// <summary>
    /// Equals Coins | Keys (1 | 2 = 3).
    /// </summary>
    CoinsAndKeys = 3,
}
