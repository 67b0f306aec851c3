namespace PuzzleRun.Engine.Animation;

/// <summary>
/// One key of a curve: a time in seconds and a value written as a list of numbers
/// ([x, y, z] for vectors, [v] for a float, [0] or [1] for a flag, [r, g, b] or [r, g, b, a] for a colour).
/// </summary>
public sealed class AnimationKey
{
    public float Time { get; set; }

    public float[] Value { get; set; } = [];
}
