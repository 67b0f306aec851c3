/*
 * Renders a recipe into one mono float buffer to which every part is added, so overlapping parts
 * sum. Synthesize validates before anything else, because the later steps size the buffer from the
 * length and divide by durations and frequencies. Tones and sequence notes both end in AddTone,
 * while noise goes through AddNoise; both scale each sample by the part's envelope and volume. The
 * recipe's own gain and the clamp come last, once the mix is complete.
 */
namespace PuzzleRun.Engine.Audio;

/// <summary>Turns a <see cref="SoundRecipe"/> into an <see cref="AudioClip"/>. The same recipe always gives the same samples.</summary>
public static class SoundSynthesizer
{
    /// <summary>Mixes every part of <paramref name="recipe"/>; throws <see cref="InvalidDataException"/> for values no sound can have.</summary>
    public static AudioClip Synthesize(string name, SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        Validate(recipe);
        var rate = recipe.SampleRate;
        // An explicit length wins over the parts: a shorter one cuts them off, a longer one leaves
        // silence at the end.
        var length = recipe.Length > 0f ? recipe.Length : NaturalLength(recipe);
        var mix = new float[(int)MathF.Ceiling(length * rate)];

        foreach (var tone in recipe.Tones)
            AddTone(mix, rate, tone.Start, tone.Duration, tone.Frequency, tone.EndFrequency, tone.Wave, tone.Volume, tone.Envelope);
        foreach (var sequence in recipe.Sequences)
            AddSequence(mix, rate, sequence);
        foreach (var noise in recipe.Noises)
            AddNoise(mix, rate, noise);

        // Clamping waits for the full sum: two tones peaking together at 1 reach 2, which a recipe
        // volume of 0.5 brings back to 1 undistorted.
        for (var i = 0; i < mix.Length; i++)
            mix[i] = Math.Clamp(mix[i] * recipe.Volume, -1f, 1f);
        return new AudioClip(name, mix, rate);
    }

    private static float NaturalLength(SoundRecipe recipe)
    {
        var end = 0f;
        foreach (var tone in recipe.Tones)
            end = MathF.Max(end, tone.Start + tone.Duration);
        foreach (var noise in recipe.Noises)
            end = MathF.Max(end, noise.Start + noise.Duration);
        foreach (var sequence in recipe.Sequences)
        {
            // Rests count as notes here, so a trailing rest lengthens the clip. Four notes at a
            // 0.25 s step with the default note length end at 3 * 0.25 + 0.225 = 0.975 s.
            var notes = sequence.Notes.Count * sequence.Repeat;
            if (notes > 0)
                end = MathF.Max(end, sequence.Start + (notes - 1) * sequence.StepSeconds + NoteLength(sequence));
        }
        return end;
    }

    private static void Validate(SoundRecipe recipe)
    {
        if (recipe.SampleRate is < 8000 or > 96000)
            throw new InvalidDataException($"SampleRate {recipe.SampleRate} is outside 8000..96000.");
        var length = recipe.Length > 0f ? recipe.Length : NaturalLength(recipe);
        // The negated comparison also rejects NaN, which would slip past a plain "length <= 0"
        // test. A recipe without parts or explicit length has length 0 and fails here too.
        if (!(length > 0f) || length > SoundRecipe.MaxLengthSeconds)
            throw new InvalidDataException($"The sound lasts {length} s; it must last more than 0 and at most {SoundRecipe.MaxLengthSeconds} s.");
        foreach (var tone in recipe.Tones)
        {
            // A negative start would index before the buffer, and the sweep divides by the
            // frequency. An end frequency of 0 is allowed because it means no sweep.
            if (tone.Start < 0f || tone.Duration <= 0f || tone.Frequency <= 0f || tone.EndFrequency < 0f)
                throw new InvalidDataException($"A tone needs a start of at least 0, a duration and a frequency above 0 (start {tone.Start}, duration {tone.Duration}, frequency {tone.Frequency}).");
        }
        foreach (var noise in recipe.Noises)
        {
            if (noise.Start < 0f || noise.Duration <= 0f || noise.LowPass < 0f || noise.EndLowPass < 0f)
                throw new InvalidDataException($"A noise burst needs a start of at least 0 and a duration above 0 (start {noise.Start}, duration {noise.Duration}).");
        }
        foreach (var sequence in recipe.Sequences)
        {
            if (sequence.Start < 0f || sequence.StepSeconds <= 0f || sequence.NoteSeconds < 0f || sequence.Repeat < 1)
                throw new InvalidDataException($"A note sequence needs a start of at least 0, a step above 0 and at least one repeat (step {sequence.StepSeconds}, repeat {sequence.Repeat}).");
        }
    }

    private static float NoteLength(NoteSequence sequence) => sequence.NoteSeconds > 0f ? sequence.NoteSeconds : sequence.StepSeconds * 0.9f;

    private static void AddSequence(float[] mix, int rate, NoteSequence sequence)
    {
        var duration = NoteLength(sequence);
        var index = 0;
        for (var r = 0; r < sequence.Repeat; r++)
        {
            foreach (var note in sequence.Notes)
            {
                // The index advances on rests and carries on across repeats, so a rest keeps its
                // slot: with three entries and a 0.25 s step, the second pass starts at 0.75 s.
                var start = sequence.Start + index++ * sequence.StepSeconds;
                if (note >= 0)
                    AddTone(mix, rate, start, duration, NoteSequence.FrequencyOf(note), 0f, sequence.Wave, sequence.Volume, sequence.Envelope);
            }
        }
    }

    private static void AddTone(float[] mix, int rate, float start, float duration, float frequency, float endFrequency,
        Waveform wave, float volume, Envelope envelope)
    {
        var first = (int)MathF.Round(start * rate);
        var count = (int)MathF.Round(duration * rate);
        // Samples past the end of the buffer are dropped; a part starting beyond it adds nothing.
        var end = Math.Min(mix.Length, first + count);
        var target = endFrequency > 0f ? endFrequency : frequency;
        // Phase is counted in cycles and accumulated, because the frequency may change at each
        // sample; wrapping it below 1 gives Shape the range it expects.
        var phase = 0.0;
        for (var i = first; i < end; i++)
        {
            // Time is relative to the tone's start, as the envelope and sweep need. Halfway from
            // 440 to 880 Hz the frequency is about 622 Hz, not 660.
            var t = (float)(i - first) / rate;
            // Exponential sweeps sound even across octaves.
            var f = frequency * MathF.Pow(target / frequency, t / duration);
            mix[i] += Shape(wave, (float)phase) * envelope.GainAt(t, duration) * volume;
            phase += f / rate;
            phase -= Math.Floor(phase);
        }
    }

    private static void AddNoise(float[] mix, int rate, NoiseBurst noise)
    {
        var first = (int)MathF.Round(noise.Start * rate);
        var count = (int)MathF.Round(noise.Duration * rate);
        var end = Math.Min(mix.Length, first + count);
        // Setting the lowest bit keeps the state nonzero, since the xorshift steps below would
        // stay at zero forever. Seeds 2 and 3 therefore give the same noise.
        var state = (uint)noise.Seed | 1u;
        var endCutoff = noise.EndLowPass > 0f ? noise.EndLowPass : noise.LowPass;
        var filtered = 0f;
        for (var i = first; i < end; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            var t = (float)(i - first) / rate;
            var value = white;
            if (noise.LowPass > 0f)
            {
                var cutoff = noise.LowPass * MathF.Pow(endCutoff / noise.LowPass, t / noise.Duration);
                // One-pole smoothing: a higher cutoff moves alpha towards 1 and follows the noise
                // more closely. At 1000 Hz and a rate of 22050, alpha is about 0.25.
                var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
                filtered += alpha * (white - filtered);
                value = filtered;
            }
            mix[i] += value * noise.Envelope.GainAt(t, noise.Duration) * noise.Volume;
        }
    }

    /// <summary>
    /// Maps a phase from 0 to 1 onto -1..1. The triangle starts at -1 and peaks at phase 0.5; any
    /// wave not listed becomes a sine.
    /// </summary>
    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };
}
