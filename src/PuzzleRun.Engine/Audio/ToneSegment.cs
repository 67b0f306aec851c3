namespace PuzzleRun.Engine.Audio;

/// <summary>A tone of a sound recipe, optionally sweeping from <see cref="Frequency"/> to <see cref="EndFrequency"/> (exponentially).</summary>
public sealed class ToneSegment
{
    public float Start { get; set; }
    public float Duration { get; set; }
    public float Frequency { get; set; } = 440f;

    /// <summary>The frequency at the end of the segment; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; set; }

    public Waveform Wave { get; set; } = Waveform.Sine;
    public float Volume { get; set; } = 1f;
    public Envelope Envelope { get; set; } = new();
}
