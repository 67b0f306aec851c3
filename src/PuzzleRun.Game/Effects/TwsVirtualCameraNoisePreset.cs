using PuzzleRun.Engine.Cameras;

namespace PuzzleRun.Game.Effects;

/// <summary>A continuous camera wobble as a configuration record: the profile and the gains applied with it.</summary>
public sealed class TwsVirtualCameraNoisePreset
{
    public NoiseProfile Settings { get; set; } = NoiseProfile.Preset(NoiseProfile.Handheld);
    public float AmplitudeGain { get; set; } = 5f;
    public float FrequencyGain { get; set; } = 10f;
}
