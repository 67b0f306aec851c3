namespace PuzzleRun.Engine.Hosting;

/// <summary>A window's position and size in screen coordinates, as remembered between runs.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Room left for a title bar and a task bar when a window is fitted to a screen.</summary>
    public const int ScreenMargin = 64;

    /// <summary>
    /// The largest window of the given aspect that fits a screen with <see cref="ScreenMargin"/> to spare in each
    /// direction, centred on it; null when the screen's size is unknown (zero).
    /// </summary>
    public static WindowPlacement? FitToScreen(int screenWidth, int screenHeight, int aspectWidth, int aspectHeight)
    {
        if (screenWidth <= ScreenMargin || screenHeight <= ScreenMargin)
            return null;
        var area = ViewportRect.Letterbox(screenWidth - ScreenMargin, screenHeight - ScreenMargin, aspectWidth, aspectHeight);
        return new WindowPlacement((screenWidth - area.Width) / 2, (screenHeight - area.Height) / 2, area.Width, area.Height);
    }

    /// <summary>Whether the whole window lies on a screen of the given size (a remembered place from a larger screen does not).</summary>
    public bool FitsOn(int screenWidth, int screenHeight) =>
        Width >= MinimumWidth && Height >= MinimumHeight && X >= 0 && Y >= 0 && X + Width <= screenWidth && Y + Height <= screenHeight;

    /// <summary>The smallest window the host allows.</summary>
    public const int MinimumWidth = 90;
    public const int MinimumHeight = 160;
}
