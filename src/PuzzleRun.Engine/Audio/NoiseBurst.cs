namespace PuzzleRun.Engine.Audio;

/// <summary>White noise of a sound recipe, optionally through a low-pass filter whose cutoff sweeps over the burst.</summary>
public sealed class NoiseBurst
{
    public float Start { get; set; }
    public float Duration { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Cutoff of the low-pass filter in hertz at the start; 0 leaves the noise unfiltered.</summary>
    public float LowPass { get; set; }

    /// <summary>Cutoff at the end of the burst; 0 keeps <see cref="LowPass"/>.</summary>
    public float EndLowPass { get; set; }

    public int Seed { get; set; } = 1;
    public Envelope Envelope { get; set; } = new();
}
