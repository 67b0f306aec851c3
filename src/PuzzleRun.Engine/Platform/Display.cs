namespace PuzzleRun.Engine.Platform;

/// <summary>The drawable area in pixels. The window host updates it when the window changes; headless hosts keep what they were given.</summary>
public sealed class Display
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A display of {width}×{height} pixels is not drawable.");
        Width = width;
        Height = height;
    }
}
