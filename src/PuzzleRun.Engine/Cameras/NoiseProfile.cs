using System.Numerics;

namespace PuzzleRun.Engine.Cameras;

/// <summary>
/// A continuous camera wobble: per-axis position amplitudes (world units, in the camera's own axes) and
/// rotation amplitudes (degrees of pitch, yaw, roll) at a base frequency, scaled by two gains that the game
/// may change while it runs. Presets are handed out as fresh copies, so changing one camera's gains leaves
/// the others alone.
/// </summary>
public sealed class NoiseProfile
{
    public const string Handheld = "Handheld";
    public const string Shake = "Shake";
    public const string Strong = "Strong";

    public Vector3 PositionAmplitude { get; set; }
    public Vector3 RotationAmplitude { get; set; }

    /// <summary>Base wobbles per second before <see cref="FrequencyGain"/>.</summary>
    public float Frequency { get; set; } = 1f;

    public float AmplitudeGain { get; set; } = 1f;
    public float FrequencyGain { get; set; } = 1f;

    public static IReadOnlyList<string> PresetNames { get; } = [Handheld, Shake, Strong];

    /// <summary>A new copy of a named preset: "Handheld" (a gentle drift), "Shake" or "Strong".</summary>
    public static NoiseProfile Preset(string name) => name switch
    {
        Handheld => new NoiseProfile { PositionAmplitude = new(0.02f, 0.02f, 0f), RotationAmplitude = new(0.4f, 0.4f, 0.2f), Frequency = 0.5f },
        Shake => new NoiseProfile { PositionAmplitude = new(0.08f, 0.08f, 0.02f), RotationAmplitude = new(1f, 1f, 0.5f), Frequency = 3f },
        Strong => new NoiseProfile { PositionAmplitude = new(0.25f, 0.25f, 0.05f), RotationAmplitude = new(3f, 3f, 1.5f), Frequency = 6f },
        _ => throw new ArgumentException($"There is no noise preset named '{name}'; use one of {string.Join(", ", PresetNames)}.", nameof(name)),
    };

    public NoiseProfile Clone() => (NoiseProfile)MemberwiseClone();
}
