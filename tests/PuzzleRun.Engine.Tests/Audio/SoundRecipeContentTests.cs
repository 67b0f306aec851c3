/*
 * Loads each named recipe from the content folder through AudioLibrary and measures the samples
 * that come back: length, finiteness, peak, loudness, clipping and the fade at the end. The
 * library logs into a memory sink, so a problem it reports while loading fails the test before the
 * samples are examined.
 */
using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Diagnostics;

namespace PuzzleRun.Engine.Tests.Audio;

public class SoundRecipeContentTests
{
    /// <summary>
    /// Root mean square, the average loudness of the span. The divisor is at least 1, so an empty
    /// span gives 0 instead of NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
            sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    // Lengths are what each sound is for: a click is a blink, the music loop is four bars.
    [Theory]
    [InlineData("coin", 0.2f, 0.6f)]
    [InlineData("finish", 0.6f, 1.5f)]
    [InlineData("tap", 0.02f, 0.12f)]
    [InlineData("deceleration", 0.3f, 1f)]
    [InlineData("skin_select", 0.05f, 0.2f)]
    [InlineData("skin_select_finish", 0.3f, 0.9f)]
    [InlineData("water", 0.3f, 1f)]
    [InlineData("impact", 0.15f, 0.6f)]
    [InlineData("beep", 0.08f, 0.3f)]
    [InlineData("music", 7.5f, 8.5f)]
    public void Every_shipped_recipe_makes_an_audible_unclipped_clip_of_its_intended_length(string name, float minSeconds, float maxSeconds)
    {
        var sink = new MemoryLogSink();
        var clip = new AudioLibrary(ContentRoot.Path, new Log().AddSink(sink)).Get(name);

        Assert.Empty(sink.Entries);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        var samples = clip.Samples;
        var peak = 0f;
        var atLimit = 0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            if (MathF.Abs(s) >= 0.999f)
                atLimit++;
        }
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(Rms(samples) > 0.02f, $"{name} is nearly silent");
        // Integer division sets the allowance: a clip of 22050 samples may have at most 21 at the
        // limit, and one under 1000 samples could never pass.
        Assert.True(atLimit < samples.Length / 1000, $"{name} clips on {atLimit} samples");
        // Every sound fades out, so it never ends on a click (and the music loop joins smoothly).
        Assert.True(Rms(samples[^(clip.SampleRate / 200)..]) < 0.05f, $"{name} ends abruptly");
    }
}
