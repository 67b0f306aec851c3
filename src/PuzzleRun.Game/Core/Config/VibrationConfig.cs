namespace PuzzleRun.Game.Core.Config;

/// <summary>The haptic pattern played for each game event.</summary>
public sealed class VibrationConfig
{
    public HapticPattern CoinsCollectVibration { get; set; } = HapticPattern.MediumImpact;
    public HapticPattern FailureVibration { get; set; } = HapticPattern.HeavyImpact;
    public HapticPattern SkinSelectorVibration { get; set; } = HapticPattern.Selection;
}
