using System.Numerics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>Where and how a widget draws this frame: its rectangle in pixels, pixels per canvas unit, and the colour its groups and controls impose.</summary>
public readonly record struct UiDrawContext(ScreenRect Rect, Vector2 PixelsPerUnit, float Alpha, Color Tint)
{
    /// <summary>The colour to draw <paramref name="color"/> with, after tint and group alpha.</summary>
    public Color Apply(Color color) =>
        new(color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, Math.Clamp(color.A * Tint.A * Alpha, 0f, 1f));
}
