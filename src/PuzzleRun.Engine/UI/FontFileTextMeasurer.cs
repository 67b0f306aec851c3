using System.Numerics;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Measures text from the shipped font files without a window (headless layout), the way the window measures it:
/// each advance is cut to whole pixels at the loaded font size, then scaled to the size asked for, and kerning
/// is ignored. When a font file cannot be read an average advance of half the size stands in.
/// </summary>
internal sealed class FontFileTextMeasurer(FontFileMetrics? regular, FontFileMetrics? boldMetrics) : ITextMeasurer
{
    private const float FallbackAdvance = 0.5f;

    public Vector2 Measure(string text, float sizePixels, bool bold)
    {
        var metrics = bold ? boldMetrics ?? regular : regular;
        if (metrics is null)
            return new Vector2(text.Length * FallbackAdvance * sizePixels, sizePixels);
        var loaded = FontSizes.AtOrAbove(sizePixels);
        var pixels = 0f;
        foreach (var rune in text.EnumerateRunes())
            pixels += MathF.Floor(metrics.Advance(rune.Value) * loaded);
        return new Vector2(pixels * sizePixels / loaded, sizePixels);
    }

    public static FontFileTextMeasurer Load(string regularPath, string boldPath, Diagnostics.Log log) =>
        new(TryLoad(regularPath, log), TryLoad(boldPath, log));

    private static FontFileMetrics? TryLoad(string path, Diagnostics.Log log)
    {
        try
        {
            return FontFileMetrics.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            log.Error($"Cannot read font '{path}' for text layout ({e.Message}); text is measured approximately.");
            return null;
        }
    }
}
