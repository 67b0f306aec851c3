using System.Numerics;

namespace PuzzleRun.Engine.Hosting;

/// <summary>A rectangle in window pixels, origin at the top left.</summary>
public readonly record struct ViewportRect(int X, int Y, int Width, int Height)
{
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;

    /// <summary>A window point relative to this rectangle's top-left corner.</summary>
    public Vector2 ToLocal(Vector2 windowPoint) => windowPoint - new Vector2(X, Y);

    /// <summary>
    /// The largest rectangle of <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/> that fits a window
    /// of the given size, centred, with bars on the sides or at the top and bottom.
    /// </summary>
    public static ViewportRect Letterbox(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(aspectWidth), "An aspect ratio needs two positive sides.");
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        // Compare in integers so exact fits (540×960 in 9:16) get no bar from rounding.
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            var width = Math.Max(1, (int)((long)windowHeight * aspectWidth / aspectHeight));
            return new ViewportRect((windowWidth - width) / 2, 0, width, windowHeight);
        }
        var height = Math.Max(1, (int)((long)windowWidth * aspectHeight / aspectWidth));
        return new ViewportRect(0, (windowHeight - height) / 2, windowWidth, height);
    }
}
