using System.Numerics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// The 2D drawing calls widgets make, in screen pixels (origin top left, Y down). The window draws them with
/// Raylib; tests record them. Angles are degrees, 0 pointing right and growing clockwise on screen.
/// </summary>
public interface IUiPainter : ITextMeasurer
{
    void FillRect(ScreenRect rect, Color color);
    void FillRoundedRect(ScreenRect rect, float radius, Color color);
    void FillEllipse(Vector2 center, Vector2 radii, Color color);
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);

    /// <summary>A polygon drawn as a fan from its first point; the shape must be visible from that point (convex or star-shaped).</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    void DrawLine(Vector2 start, Vector2 finish, float thickness, Color color);

    /// <summary>Draws part of a texture (<paramref name="source"/> in 0..1 texture coordinates) into <paramref name="dest"/>.</summary>
    void DrawTexture(string path, ScreenRect dest, ScreenRect source, Color color);

    /// <summary>One line of text; <paramref name="topLeft"/> is the top of its line box.</summary>
    void DrawText(string text, Vector2 topLeft, float sizePixels, bool bold, Color color);

    /// <summary>Restricts drawing to the intersection of <paramref name="rect"/> and the current clip, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(ScreenRect rect);
    void PopClip();
}
