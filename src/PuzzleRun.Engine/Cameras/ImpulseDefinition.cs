namespace PuzzleRun.Engine.Cameras;

/// <summary>
/// The shape of a camera jolt: a sine oscillation of <see cref="Frequency"/> cycles per second whose size
/// falls to zero over <see cref="Duration"/> seconds of game time.
/// </summary>
public sealed class ImpulseDefinition
{
    private float _duration = 0.4f;
    private float _frequency = 8f;

    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An impulse must last longer than zero seconds.");
            _duration = value;
        }
    }

    public float Frequency
    {
        get => _frequency;
        set
        {
            if (!(value >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An impulse frequency cannot be negative.");
            _frequency = value;
        }
    }

    /// <summary>The share of the jolt's size at <paramref name="age"/> seconds: zero at the start and from the end on.</summary>
    public static float Shape(float age, float duration, float frequency)
    {
        if (age <= 0f || age >= duration)
            return 0f;
        var remaining = 1f - age / duration;
        return MathF.Sin(2f * MathF.PI * frequency * age) * remaining * remaining;
    }
}
