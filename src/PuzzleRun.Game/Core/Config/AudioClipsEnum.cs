/*
 * Identifies the sounds AudioManager.PlaySound can play: it finds the identifier's position in
 * AudioConfig.AudioClipsTypes and plays the clip at that position in AudioClips.
 */
using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Game.Core.Config;

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The game's own name for this enum; the shipped configuration and the code that reads it use it.")]
public enum AudioClipsEnum
{
    CoinCollected = 0,
    Finish = 1,
    Tap = 2,
    Deceleration = 3,
    SkinSelect = 4,
    SkinSelectFinish = 5,
    Water = 6,
    Impact = 7,
    Beep = 8,
}
