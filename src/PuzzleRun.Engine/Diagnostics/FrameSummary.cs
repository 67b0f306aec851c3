namespace PuzzleRun.Engine.Diagnostics;

/// <summary>A set of recorded frames summed up: the distributions of each part, collections, allocations, and the slowest frame's index.</summary>
public sealed record FrameSummary(
    int Frames,
    Distribution Total,
    Distribution Update,
    Distribution Scene,
    Distribution Shadow,
    Distribution Ui,
    Distribution Present,
    int Gen0,
    int Gen1,
    int Gen2,
    long AllocatedBytes,
    int AllocatingFrames,
    int WorstFrameIndex)
{
    public static FrameSummary Empty { get; } = new(0, default, default, default, default, default, default, 0, 0, 0, 0, 0, -1);
}
