namespace PuzzleRun.Engine.Hosting;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "PuzzleRun";
    public int Width { get; init; } = Platform.Display.DefaultWidth;
    public int Height { get; init; } = Platform.Display.DefaultHeight;

    /// <summary>The game area's shape (9:16 portrait); the window around it shows bars.</summary>
    public int AspectWidth { get; init; } = 9;
    public int AspectHeight { get; init; } = 16;

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>The longest frame the game clock is told about, so a stall does not jump the game forward.</summary>
    public float MaxFrameSeconds { get; init; } = 0.1f;

    public bool Msaa { get; init; } = true;

    /// <summary>When set, every frame tells the game this much time passed, whatever the clock says, so a run repeats exactly (screenshots to compare).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Opens the window without showing it (benchmarks, captures).</summary>
    public bool Hidden { get; init; }
}
