/*
 * Selects the value of CommonGameConfig.GameProgressIndicator, which starts at None, also the
 * enum's zero value.
 */
using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Game.Core.Config;

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The game's own name for this enum; the shipped configuration and the code that reads it use it.")]
public enum ProgressTypeEnum
{
    None = 0,
    ProgressBar = 1,
    Semaphore = 2,
}
