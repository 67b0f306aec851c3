namespace PuzzleRun.Engine.Tweening;

/// <summary>One coordinate axis of a position, for tweens that move along a single axis.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
