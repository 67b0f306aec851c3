using System.Numerics;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Measures text from the shipped font files without a window (headless layout). Kerning is ignored, as Raylib
/// ignores it when drawing; when a font file cannot be read an average advance of 0.5 of the size stands in.
/// </summary>
internal sealed class FontFileTextMeasurer(FontFileMetrics? regular, FontFileMetrics? boldMetrics) : ITextMeasurer
{
    private const float FallbackAdvance = 0.5f;

    public Vector2 Measure(string text, float sizePixels, bool bold)
    {
        var metrics = bold ? boldMetrics ?? regular : regular;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += metrics?.Advance(rune.Value) ?? FallbackAdvance;
        return new Vector2(width * sizePixels, sizePixels);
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
