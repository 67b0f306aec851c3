namespace PuzzleRun.Game.Core.Config;

/// <summary>The feedback assets of a cohort: particles, haptics and sounds.</summary>
public sealed class SpecificConfigurationProfile
{
    public ParticleConfig ParticleConfig { get; set; } = new();
    public VibrationConfig VibrationConfig { get; set; } = new();
    public AudioConfig AudioConfig { get; set; } = new();
}
