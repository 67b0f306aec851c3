namespace PuzzleRun.Engine.Hosting;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowOptions
{
    /// <summary>The window's title bar; the game sets its own name.</summary>
    public string Title { get; init; } = "Game";
    public int Width { get; init; } = Platform.Display.DefaultWidth;
    public int Height { get; init; } = Platform.Display.DefaultHeight;

    /// <summary>The game area's shape (9:16 portrait); the window around it shows bars.</summary>
    public int AspectWidth { get; init; } = 9;
    public int AspectHeight { get; init; } = 16;

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>The longest frame the game clock is told about, so a stall does not jump the game forward.</summary>
    public float MaxFrameSeconds { get; init; } = 0.1f;

    /// <summary>When set, every frame tells the game clock this time instead of the measured one, so captures repeat exactly.</summary>
    public float? FixedFrameSeconds { get; init; }

    public bool Msaa { get; init; } = true;

    /// <summary>
    /// Where the window was last time; used when it still fits the screen, else the window takes the largest
    /// size of its aspect that fits the screen it opens on.
    /// </summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Opens the window without showing it (benchmarks, captures).</summary>
    public bool Hidden { get; init; }
}
