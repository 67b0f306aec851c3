namespace PuzzleRun.Engine.Audio;

/// <summary>
/// Loudness over one part of a sound recipe: rises over <see cref="Attack"/> seconds, falls to
/// <see cref="Sustain"/> over <see cref="Decay"/> seconds, holds, and fades out over the last <see cref="Release"/> seconds.
/// </summary>
public sealed class Envelope
{
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; }
    public float Sustain { get; set; } = 1f;
    public float Release { get; set; } = 0.02f;

    /// <summary>The gain at <paramref name="t"/> seconds into a part lasting <paramref name="duration"/> seconds.</summary>
    public float GainAt(float t, float duration)
    {
        float gain;
        if (Attack > 0f && t < Attack)
            gain = t / Attack;
        else if (Decay > 0f && t < Attack + Decay)
            gain = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else
            gain = Sustain;
        var release = MathF.Min(Release, duration);
        if (release > 0f && t > duration - release)
            gain *= MathF.Max(0f, (duration - t) / release);
        return gain;
    }
}
