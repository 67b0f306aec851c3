namespace PuzzleRun.Engine.Audio;

/// <summary>A named mono sound held as PCM samples in [-1, 1]. Devices load it when they play it.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;
    public float LengthSeconds => (float)_samples.Length / SampleRate;

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";
}
