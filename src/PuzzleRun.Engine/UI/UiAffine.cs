using System.Numerics;

namespace PuzzleRun.Engine.UI;

/// <summary>Maps canvas units to screen pixels: a per-axis scale then an offset (widgets do not rotate).</summary>
internal readonly record struct UiAffine(Vector2 Scale, Vector2 Offset)
{
    public Vector2 Apply(Vector2 point) => point * Scale + Offset;

    public ScreenRect Apply(ScreenRect rect) => ScreenRect.FromCorners(Apply(rect.Min), Apply(rect.Max));

    public Vector2 Inverse(Vector2 screen) =>
        new(Scale.X == 0f ? 0f : (screen.X - Offset.X) / Scale.X, Scale.Y == 0f ? 0f : (screen.Y - Offset.Y) / Scale.Y);

    /// <summary>This mapping after scaling by <paramref name="scale"/> about <paramref name="pivot"/> (in this mapping's input units).</summary>
    public UiAffine ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(Scale * scale, Offset + pivot * (Vector2.One - scale) * Scale);
}
