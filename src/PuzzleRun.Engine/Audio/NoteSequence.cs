namespace PuzzleRun.Engine.Audio;

/// <summary>
/// A run of equally spaced notes of a sound recipe (arpeggios, bass lines): note numbers in semitones
/// where 69 is A at 440 Hz; a negative number is a rest.
/// </summary>
public sealed class NoteSequence
{
    public float Start { get; set; }

    /// <summary>Seconds from one note's start to the next.</summary>
    public float StepSeconds { get; set; } = 0.25f;

    /// <summary>How long each note sounds; 0 means 90% of a step.</summary>
    public float NoteSeconds { get; set; }

    public List<int> Notes { get; set; } = [];
    public int Repeat { get; set; } = 1;
    public Waveform Wave { get; set; } = Waveform.Sine;
    public float Volume { get; set; } = 1f;
    public Envelope Envelope { get; set; } = new();

    public static float FrequencyOf(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
