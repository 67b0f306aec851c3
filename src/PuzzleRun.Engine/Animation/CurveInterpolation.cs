namespace PuzzleRun.Engine.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight-line blend from one key to the next.</summary>
    Linear,

    /// <summary>Holds each key's value until the next key's time.</summary>
    Step,
}
