namespace PuzzleRun.Engine.Audio;

/// <summary>
/// How to synthesise one clip: tones, noise bursts and note sequences mixed into one mono track.
/// Read from "audio/&lt;name&gt;" under the content root.
/// </summary>
public sealed class SoundRecipe
{
    public const float MaxLengthSeconds = 60f;

    public int SampleRate { get; set; } = 22050;

    /// <summary>Gain applied to the whole mix.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Length in seconds; 0 ends the clip with its last part.</summary>
    public float Length { get; set; }

    public List<ToneSegment> Tones { get; set; } = [];
    public List<NoiseBurst> Noises { get; set; } = [];
    public List<NoteSequence> Sequences { get; set; } = [];
}
