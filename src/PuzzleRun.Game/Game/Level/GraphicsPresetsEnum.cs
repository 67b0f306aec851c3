/*
 * Keys a level names to pick its lighting; Default is looked up like the others and is no fallback
 * for a missing preset.
 */
using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Game.Game.Level;

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The game's own name for this enum; the shipped configuration and the code that reads it use it.")]
public enum GraphicsPresetsEnum
{
    Default = 0,
    Preset_1 = 1,
    Preset_2 = 2,
    Preset_3 = 3,
    Preset_4 = 4,
    Preset_5 = 5,
    Preset_6 = 6,
    Preset_7 = 7,
}
