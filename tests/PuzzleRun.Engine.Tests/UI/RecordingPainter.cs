/*
 * Stands in for the real painter so that tests can read what the widgets drew. Each draw method
 * turns its arguments into a Call appended in drawing order, and clips are kept apart from the
 * calls. Lists grow for the painter's whole life, so a test that looks at a single frame takes a
 * fresh one.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

/// <summary>A painter that keeps every call; text measures half the size per character.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    /// <summary>
    /// Text holds the string drawn or, for a texture, its path. Points is set for polygons alone,
    /// and those leave Rect at its default.
    /// </summary>
    public readonly record struct Call(string Kind, ScreenRect Rect, Color Color, string Text = "", Vector2[]? Points = null);

    public List<Call> Calls { get; } = [];
    public List<ScreenRect> Clips { get; } = [];
    /// <summary>
    /// Returns to zero when each pushed clip has been popped; Clips keeps the rectangles even after
    /// that.
    /// </summary>
    public int OpenClips { get; private set; }

    public void FillRect(ScreenRect rect, Color color) => Calls.Add(new Call("rect", rect, color));
    public void FillRoundedRect(ScreenRect rect, float radius, Color color) => Calls.Add(new Call("rounded", rect, color));
    public void FillEllipse(Vector2 center, Vector2 radii, Color color) =>
        Calls.Add(new Call("ellipse", new ScreenRect(center.X - radii.X, center.Y - radii.Y, radii.X * 2, radii.Y * 2), color));
    /// <summary>
    /// The rectangle bounds the full outer circle, whatever the angles are.
    /// </summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Calls.Add(new Call("ring", new ScreenRect(center.X - outerRadius, center.Y - outerRadius, outerRadius * 2, outerRadius * 2), color));
    /// <summary>
    /// A span can't be kept in a list, so the points are copied.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls.Add(new Call("polygon", default, color, Points: points.ToArray()));
    public void DrawLine(Vector2 start, Vector2 finish, float thickness, Color color) => Calls.Add(new Call("line", ScreenRect.FromCorners(start, finish), color));
    public void DrawTexture(string path, ScreenRect dest, ScreenRect source, Color color) => Calls.Add(new Call("texture", dest, color, path));
    public void DrawText(string text, Vector2 topLeft, float sizePixels, bool bold, Color color) =>
        Calls.Add(new Call("text", new ScreenRect(topLeft.X, topLeft.Y, Measure(text, sizePixels, bold).X, sizePixels), color, text));
    public Vector2 Measure(string text, float sizePixels, bool bold) => new(text.Length * sizePixels * 0.5f, sizePixels);

    public void PushClip(ScreenRect rect)
    {
        Clips.Add(rect);
        OpenClips++;
    }

    public void PopClip() => OpenClips--;
}
