using System.Numerics;

namespace PuzzleRun.Engine.UI;

/// <summary>Measures one line of text drawn at a pixel size (the height of the font's line box).</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> as one line.</summary>
    Vector2 Measure(string text, float sizePixels, bool bold);
}
