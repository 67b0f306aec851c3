/*
 * Builds small recipes in code, synthesizes them and checks the raw samples, so no content files
 * are involved. Pitch is measured by counting sign changes and noise colour by comparing
 * sample-to-sample change with signal energy. Timing is checked by slicing the clip at sample
 * positions worked out from seconds times the sample rate. The last test feeds in recipes that
 * must be refused with InvalidDataException.
 */
using PuzzleRun.Engine.Audio;

namespace PuzzleRun.Engine.Tests.Audio;

public class SoundSynthesizerTests
{
    /// <summary>
    /// Without an attack or release a part runs at full volume from its first sample to its last,
    /// so no ramp disturbs the counts and peaks measured below.
    /// </summary>
    private static readonly Envelope Flat = new() { Attack = 0f, Release = 0f };

    /// <summary>
    /// Counts sign changes between neighbouring samples. A plain wave changes sign twice per cycle,
    /// so f Hz over t seconds gives about 2 * f * t.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // The comparisons bind tighter than the inequality, so this asks whether the two signs
            // differ. An exact zero counts as positive, which makes a silent stretch give 0.
            if (samples[i - 1] < 0f != samples[i] < 0f)
                count++;
        }
        return count;
    }

    /// <summary>Energy of the sample-to-sample change over the energy of the signal: high for hiss, low for rumble.</summary>
    private static double Roughness(ReadOnlySpan<float> samples)
    {
        double change = 0, energy = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            change += (samples[i] - samples[i - 1]) * (samples[i] - samples[i - 1]);
            energy += samples[i] * samples[i];
        }
        // Needs a signal that isn't silent: zero energy gives NaN, and a comparison with NaN is
        // false, so the assertion using it would fail.
        return change / energy;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Square, 100f)]
    [InlineData(Waveform.Saw, 330f)]
    public void A_tone_has_its_frequency_and_length(Waveform wave, float frequency)
    {
        var recipe = new SoundRecipe
        {
            SampleRate = 8000,
            Tones = [new ToneSegment { Duration = 1f, Frequency = frequency, Wave = wave, Volume = 0.5f, Envelope = Flat }],
        };

        var clip = SoundSynthesizer.Synthesize("tone", recipe);

        Assert.Equal(8000, clip.SampleCount);
        // One second at 440 Hz should cross zero 880 times. The slack of 3 covers crossings lost
        // or gained at the ends and on exact zeros.
        Assert.InRange(ZeroCrossings(clip.Samples), 2 * frequency - 3, 2 * frequency + 3);
        Assert.InRange(clip.Samples.ToArray().Max(), 0.45f, 0.5f);
    }

    [Fact]
    public void A_sweep_rises_from_its_start_to_its_end_frequency()
    {
        var recipe = new SoundRecipe
        {
            SampleRate = 16000,
            Tones = [new ToneSegment { Duration = 1f, Frequency = 200f, EndFrequency = 800f, Envelope = Flat }],
        };

        var samples = SoundSynthesizer.Synthesize("sweep", recipe).Samples;

        // Exponential: 200 Hz, then 400 Hz at the midpoint, then 800 Hz.
        // Each window is 1/20 s, so a steady f Hz would cross zero f / 10 times in it.
        Assert.InRange(ZeroCrossings(samples[..800]), 20, 23);
        // This window is centred on sample 8000, the midpoint, where 400 Hz gives 40 crossings. A
        // linear sweep would be at 500 Hz there and give 50, outside the range.
        Assert.InRange(ZeroCrossings(samples[7600..8400]), 37, 43);
        // The sweep is still climbing from about 746 to 800 Hz in this last window, so some 77
        // crossings are expected, not 80.
        Assert.InRange(ZeroCrossings(samples[15200..]), 74, 80);
    }

    [Fact]
    public void Parts_start_at_their_offsets_and_the_envelope_shapes_them()
    {
        var recipe = new SoundRecipe
        {
            SampleRate = 8000,
            Length = 1f,
            Tones = [new ToneSegment { Start = 0.5f, Duration = 0.4f, Frequency = 500f, Envelope = new Envelope { Attack = 0.1f, Release = 0.1f } }],
        };

        // At 8000 samples a second the part covers samples 4000 to 7200: it rises until 4800,
        // holds until 6400 and then fades. The slices below follow from these positions.
        var samples = SoundSynthesizer.Synthesize("late", recipe).Samples;
        static float Peak(ReadOnlySpan<float> s) => s.ToArray().Max(MathF.Abs);

        Assert.Equal(8000, samples.Length);
        Assert.Equal(0f, Peak(samples[..4000]));
        Assert.InRange(Peak(samples[4000..4080]), 0f, 0.15f);     // the first 10 ms of the rise
        Assert.InRange(Peak(samples[5000..6000]), 0.95f, 1f);     // held at full volume
        Assert.InRange(Peak(samples[7120..7200]), 0f, 0.15f);     // the last 10 ms of the fade
        Assert.Equal(0f, Peak(samples[7200..]));
    }

    [Fact]
    public void A_low_pass_makes_noise_duller_and_the_same_seed_repeats_it()
    {
        // Only the low-pass value differs between the recipes made here; the seed stays 5, so a
        // difference in roughness comes from the filter.
        SoundRecipe Noise(float lowPass) => new()
        {
            SampleRate = 22050,
            Noises = [new NoiseBurst { Duration = 0.5f, LowPass = lowPass, Seed = 5, Envelope = Flat }],
        };

        var bright = SoundSynthesizer.Synthesize("bright", Noise(0f)).Samples;
        var dull = SoundSynthesizer.Synthesize("dull", Noise(500f)).Samples;

        Assert.True(Roughness(dull) * 5 < Roughness(bright), $"{Roughness(dull)} vs {Roughness(bright)}");
        // The clip name differs but the recipe is the same, so the samples must match exactly, not
        // just closely.
        Assert.True(SoundSynthesizer.Synthesize("again", Noise(500f)).Samples.SequenceEqual(dull));
    }

    [Fact]
    public void A_sequence_places_its_notes_on_steps_and_rests_stay_silent()
    {
        var recipe = new SoundRecipe
        {
            SampleRate = 8000,
            Sequences = [new NoteSequence { StepSeconds = 0.25f, NoteSeconds = 0.25f, Notes = [69, -1, 81], Repeat = 2, Envelope = Flat }],
        };

        var samples = SoundSynthesizer.Synthesize("notes", recipe).Samples;

        // Three steps played twice make 6, each 0.25 s * 8000 = 2000 samples. The rest takes up a
        // full step like a note does.
        Assert.Equal(6 * 2000, samples.Length);
        Assert.InRange(ZeroCrossings(samples[..2000]), 218, 222);        // A4, 440 Hz for 1/4 s
        Assert.Equal(0, ZeroCrossings(samples[2000..4000]));              // the rest
        Assert.InRange(ZeroCrossings(samples[4000..6000]), 438, 442);    // A5, one octave up
        Assert.InRange(ZeroCrossings(samples[6000..8000]), 218, 222);    // the repeat starts over
    }

    /// <summary>
    /// Each row pairs a label with a recipe. The negative duration and zero step rows set Length
    /// themselves, so they don't rely on a length worked out from the faulty part.
    /// </summary>
    public static TheoryData<string, SoundRecipe> Invalid => new()
    {
        { "sample rate", new SoundRecipe { SampleRate = 100, Tones = [new ToneSegment { Duration = 1f }] } },
        { "nothing to play", new SoundRecipe() },
        { "too long", new SoundRecipe { Length = 600f, Tones = [new ToneSegment { Duration = 1f }] } },
        { "negative duration", new SoundRecipe { Length = 1f, Tones = [new ToneSegment { Duration = -1f }] } },
        { "zero frequency", new SoundRecipe { Tones = [new ToneSegment { Duration = 1f, Frequency = 0f }] } },
        { "zero step", new SoundRecipe { Length = 1f, Sequences = [new NoteSequence { StepSeconds = 0f, Notes = [60] }] } },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Recipes_no_sound_can_have_are_refused(string why, SoundRecipe recipe)
    {
        // The label is there to identify the row in the test results; this check only makes use of
        // the parameter.
        Assert.NotNull(why);
        Assert.Throws<InvalidDataException>(() => SoundSynthesizer.Synthesize("bad", recipe));
    }
}
