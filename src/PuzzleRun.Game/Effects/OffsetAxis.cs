namespace PuzzleRun.Game.Effects;

/// <summary>The texture axis a <see cref="MaterialOffsetAnimator"/> scrolls.</summary>
public enum OffsetAxis
{
    X = 0,
    Y = 1,
}
