using System.Numerics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// A filled shape or a texture in its rectangle: panels, bars, backgrounds, hit areas. A rectangle may have
/// rounded corners (<see cref="CornerRadius"/>, canvas units) and a drop shadow. <see cref="FillAmount"/>
/// below 1 shows part of the image by <see cref="Fill"/>. <see cref="Sprite"/> is a texture path under the
/// content folder; when it is empty the <see cref="Shape"/> is drawn.
/// </summary>
public sealed class UiImage : Widget
{
    private const int RadialSegments = 48;

    public ImageShape Shape = ImageShape.Rectangle;
    public string? Sprite;
    public float CornerRadius;
    public float FillAmount = 1f;
    public FillMethod Fill = FillMethod.Horizontal;
    public bool FillReversed;

    /// <summary>Shadow offset in canvas units; none when zero.</summary>
    public Vector2 ShadowOffset;
    public Color ShadowColor = new(0f, 0f, 0f, 0.25f);

    protected internal override void Draw(IUiPainter painter, in UiDrawContext context)
    {
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f)
            return;
        var rect = context.Rect;
        var radius = CornerRadius * MathF.Min(MathF.Abs(context.PixelsPerUnit.X), MathF.Abs(context.PixelsPerUnit.Y));
        if (ShadowOffset != Vector2.Zero)
        {
            var offset = ShadowOffset * context.PixelsPerUnit;
            DrawShape(painter, rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }, radius, context.Apply(ShadowColor), amount);
        }
        var color = context.Apply(Color);
        if (!string.IsNullOrEmpty(Sprite))
            DrawSprite(painter, Sprite, rect, color, amount);
        else
            DrawShape(painter, rect, radius, color, amount);
    }

    private void DrawShape(IUiPainter painter, ScreenRect rect, float radius, Color color, float amount)
    {
        if (amount < 1f && Fill == FillMethod.Radial360)
        {
            DrawRadial(painter, rect, color, amount);
            return;
        }
        var clipped = amount < 1f;
        if (clipped)
            painter.PushClip(LinearPart(rect, amount));
        if (Shape == ImageShape.Ellipse)
            painter.FillEllipse(rect.Center, rect.Size * 0.5f, color);
        else if (radius > 0f)
            painter.FillRoundedRect(rect, radius, color);
        else
            painter.FillRect(rect, color);
        if (clipped)
            painter.PopClip();
    }

    private void DrawSprite(IUiPainter painter, string path, ScreenRect rect, Color color, float amount)
    {
        if (amount >= 1f || Fill == FillMethod.Radial360)
        {
            painter.DrawTexture(path, rect, new ScreenRect(0f, 0f, 1f, 1f), color);
            return;
        }
        var part = LinearPart(rect, amount);
        var source = new ScreenRect((part.X - rect.X) / rect.Width, (part.Y - rect.Y) / rect.Height, part.Width / rect.Width, part.Height / rect.Height);
        painter.DrawTexture(path, part, source, color);
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows.</summary>
    private ScreenRect LinearPart(ScreenRect rect, float amount)
    {
        if (Fill == FillMethod.Vertical)
        {
            var height = rect.Height * amount;
            return FillReversed ? rect with { Height = height } : rect with { Y = rect.Y + rect.Height - height, Height = height };
        }
        var width = rect.Width * amount;
        return FillReversed ? rect with { X = rect.X + rect.Width - width, Width = width } : rect with { Width = width };
    }

    /// <summary>A clock wipe: a fan from the centre through the outline, from twelve o'clock by the filled angle.</summary>
    private void DrawRadial(IUiPainter painter, ScreenRect rect, Color color, float amount)
    {
        var steps = Math.Max(2, (int)MathF.Ceiling(RadialSegments * amount));
        Span<Vector2> points = stackalloc Vector2[steps + 2];
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        points[0] = center;
        var sweep = amount * MathF.Tau * (FillReversed ? -1f : 1f);
        for (var i = 0; i <= steps; i++)
        {
            var angle = -MathF.PI / 2f + sweep * i / steps;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            points[i + 1] = center + (Shape == ImageShape.Ellipse ? direction : ToSquareOutline(direction)) * half;
        }
        painter.FillPolygon(points, color);
    }

    /// <summary>Pushes a unit direction out to the square [-1, 1]², so a rectangle wipes to its corners.</summary>
    private static Vector2 ToSquareOutline(Vector2 direction) =>
        direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
}
