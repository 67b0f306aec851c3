/*
 * Turns an icon kind into fill and line calls on a painter. Draw binds the painter, the target
 * square and the colour into a Pen, and each icon's method hands that Pen shapes in unit
 * coordinates, which it maps to pixels. Shapes are painted in call order, so later ones cover
 * earlier ones and the order within an icon matters. Nothing is kept between calls.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>The icon drawings, in unit coordinates of a square (0,0 top left; 1,1 bottom right).</summary>
internal static class IconShapes
{
    /// <summary>
    /// A new IconKind needs a case here, since a kind without one throws. The area should be
    /// square: positions scale by width and height, but radii and thicknesses by width alone.
    /// </summary>
    public static void Draw(IUiPainter painter, IconKind kind, ScreenRect square, Color color)
    {
        var pen = new Pen(painter, square, color);
        switch (kind)
        {
            case IconKind.Coin: Coin(pen); break;
            case IconKind.Key: Key(pen); break;
            case IconKind.Gear: Gear(pen); break;
            case IconKind.Lock: Lock(pen); break;
            case IconKind.Check: pen.Polyline(0.12f, (0.2f, 0.52f), (0.42f, 0.74f), (0.8f, 0.3f)); break;
            case IconKind.Close:
                pen.Polyline(0.13f, (0.26f, 0.26f), (0.74f, 0.74f));
                pen.Polyline(0.13f, (0.74f, 0.26f), (0.26f, 0.74f));
                break;
            case IconKind.Play: pen.Polygon(pen.Color, (0.32f, 0.2f), (0.32f, 0.8f), (0.82f, 0.5f)); break;
            case IconKind.Star: Star(pen); break;
            case IconKind.Heart: Heart(pen); break;
            case IconKind.Restart: Restart(pen); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown icon.");
        }
    }

    private static void Coin(Pen pen)
    {
        // The darker disc goes first, so the smaller face leaves a rim 0.08 wide showing. The last
        // ring is a highlight: angles grow clockwise from the right, so 200 to 250 degrees lies at
        // the upper left.
        pen.Circle(0.5f, 0.5f, 0.46f, Shade(pen.Color, 0.72f));
        pen.Circle(0.5f, 0.5f, 0.38f, pen.Color);
        pen.Ring(0.5f, 0.5f, 0.27f, 0.31f, 0f, 360f, Shade(pen.Color, 0.82f));
        pen.Ring(0.5f, 0.5f, 0.33f, 0.37f, 200f, 250f, Lighten(pen.Color, 0.6f));
    }

    private static void Key(Pen pen)
    {
        pen.Ring(0.3f, 0.5f, 0.1f, 0.21f, 0f, 360f, pen.Color);
        // The shaft starts at 0.48, inside the ring's outer edge at 0.3 + 0.21 = 0.51, so no gap
        // shows. The two teeth hang from its lower edge at 0.56.
        pen.Polygon(pen.Color, (0.48f, 0.44f), (0.92f, 0.44f), (0.92f, 0.56f), (0.48f, 0.56f));
        pen.Polygon(pen.Color, (0.72f, 0.56f), (0.79f, 0.56f), (0.79f, 0.7f), (0.72f, 0.7f));
        pen.Polygon(pen.Color, (0.84f, 0.56f), (0.92f, 0.56f), (0.92f, 0.74f), (0.84f, 0.74f));
    }

    private static void Gear(Pen pen)
    {
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            // Each tooth is a quad that narrows outwards. For i = 0 it points right, from x 0.8
            // with half-width 0.075 to x 0.96 with half-width 0.06.
            var angle = MathF.Tau * i / teeth;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-along.Y, along.X) * 0.075f;
            var inner = new Vector2(0.5f) + along * 0.3f;
            var outer = new Vector2(0.5f) + along * 0.46f;
            pen.Polygon(pen.Color, Tuple(inner - across), Tuple(outer - across * 0.8f), Tuple(outer + across * 0.8f), Tuple(inner + across));
        }
        // The body reaches 0.34 and the teeth start at 0.3, so they overlap and join up. The inner
        // radius leaves the hole in the middle.
        pen.Ring(0.5f, 0.5f, 0.13f, 0.34f, 0f, 360f, pen.Color);
    }

    private static void Lock(Pen pen)
    {
        // The upper half of a ring forms the shackle. Its legs continue the ring's ends, 0.14 to
        // 0.22 either side of the centre, down to 0.52, beneath the body that starts at 0.48. The
        // keyhole comes last so that it shows on the body.
        pen.Ring(0.5f, 0.42f, 0.14f, 0.22f, 180f, 360f, pen.Color);
        pen.Polygon(pen.Color, (0.28f, 0.42f), (0.36f, 0.42f), (0.36f, 0.52f), (0.28f, 0.52f));
        pen.Polygon(pen.Color, (0.64f, 0.42f), (0.72f, 0.42f), (0.72f, 0.52f), (0.64f, 0.52f));
        pen.RoundedRect(0.2f, 0.48f, 0.8f, 0.9f, 0.07f, pen.Color);
        var hole = Shade(pen.Color, 0.55f);
        pen.Circle(0.5f, 0.64f, 0.06f, hole);
        pen.Polygon(hole, (0.47f, 0.66f), (0.53f, 0.66f), (0.55f, 0.78f), (0.45f, 0.78f));
    }

    private static void Star(Pen pen)
    {
        // A star is not convex, but all of it is visible from its centre, so the centre is the
        // fan's first point and ten rim points follow.
        Span<(float, float)> points = stackalloc (float, float)[11];
        points[0] = (0.5f, 0.54f);
        for (var i = 0; i < 10; i++)
        {
            // Even points are tips and odd ones the notches between them. The first angle is
            // straight up, which puts the first tip at (0.5, 0.07).
            var radius = i % 2 == 0 ? 0.47f : 0.2f;
            var angle = -MathF.PI / 2f + MathF.PI * i / 5f;
            points[i + 1] = (0.5f + MathF.Cos(angle) * radius, 0.54f + MathF.Sin(angle) * radius);
        }
        pen.Fan(pen.Color, points, closed: true);
    }

    private static void Heart(Pen pen)
    {
        // The two lobes overlap slightly at the middle, 0.49 to 0.51. The kite below fills the
        // space between them, its side corners close to the lobes' outer edges.
        pen.Circle(0.31f, 0.37f, 0.2f, pen.Color);
        pen.Circle(0.69f, 0.37f, 0.2f, pen.Color);
        pen.Polygon(pen.Color, (0.5f, 0.88f), (0.115f, 0.44f), (0.5f, 0.34f), (0.885f, 0.44f));
    }

    // A circular arrow, open at the top right, its head pointing on clockwise.
    private static void Restart(Pen pen)
    {
        pen.Ring(0.5f, 0.5f, 0.24f, 0.36f, 20f, 300f, pen.Color);
        // The arc ends at 300 degrees, near (0.65, 0.24). The head's first two points form a base
        // across that end, and the third is the tip.
        pen.Polygon(pen.Color, (0.74f, 0.08f), (0.58f, 0.36f), (0.84f, 0.33f));
    }

    /// <summary>
    /// Scales the colour channels towards black and keeps alpha, so a translucent icon stays
    /// equally translucent.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Moves each channel the fraction k of the way to 1: 0.5 with k 0.6 becomes 0.8. Alpha is
    /// kept.
    /// </summary>
    private static Color Lighten(Color c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);

    private static (float, float) Tuple(Vector2 v) => (v.X, v.Y);

    /// <summary>Draws unit-square coordinates into the icon's square.</summary>
    private readonly struct Pen(IUiPainter painter, ScreenRect square, Color color)
    {
        public Color Color => color;

        /// <summary>
        /// Positions include the square's origin, whereas Size scales lengths without it. In a
        /// 40-pixel square at (100, 50), the centre maps to (120, 70) and a radius of 0.46 becomes
        /// 18.4.
        /// </summary>
        private Vector2 Map(float x, float y) => new(square.X + x * square.Width, square.Y + y * square.Height);

        private float Size(float v) => v * square.Width;

        public void Circle(float x, float y, float radius, Color c) => painter.FillEllipse(Map(x, y), new Vector2(Size(radius)), c);

        public void Ring(float x, float y, float inner, float outer, float start, float end, Color c) =>
            painter.FillRing(Map(x, y), Size(inner), Size(outer), start, end, c);

        public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
            painter.FillRoundedRect(ScreenRect.FromCorners(Map(x0, y0), Map(x1, y1)), Size(radius), c);

        // Span parameters and stack buffers: icons are drawn every frame and must not allocate.
        public void Polygon(Color c, params ReadOnlySpan<(float X, float Y)> points) => Fan(c, points, closed: false);

        public void Fan(Color c, ReadOnlySpan<(float X, float Y)> points, bool closed)
        {
            // A closed fan has its centre at index 0 and its rim from index 1, so it needs at
            // least two points. Repeating the first rim point at the end fills the last wedge; the
            // star's 11 points become 12. An open polygon needs no repeat, because its first point
            // is already a corner.
            Span<Vector2> mapped = stackalloc Vector2[points.Length + (closed ? 1 : 0)];
            for (var i = 0; i < points.Length; i++)
                mapped[i] = Map(points[i].X, points[i].Y);
            if (closed)
                mapped[^1] = mapped[1];
            painter.FillPolygon(mapped, c);
        }

        /// <summary>A thick line through the points with round joins and caps.</summary>
        public void Polyline(float thickness, params ReadOnlySpan<(float X, float Y)> points)
        {
            var width = Size(thickness);
            for (var i = 0; i < points.Length; i++)
            {
                var p = Map(points[i].X, points[i].Y);
                // A disc as wide as the line at each point rounds the ends and fills the notch
                // where two segments meet at an angle.
                painter.FillEllipse(p, new Vector2(width / 2f), color);
                if (i > 0)
                    painter.DrawLine(Map(points[i - 1].X, points[i - 1].Y), p, width, color);
            }
        }
    }
}
