namespace PuzzleRun.Engine.Animation;

/// <summary>
/// Calls the public operation <see cref="Operation"/> on the first component of the animated object
/// that has it, when the playhead reaches <see cref="Time"/>. At most one argument is passed: the first
/// of <see cref="StringArgument"/>, <see cref="IntArgument"/>, <see cref="FloatArgument"/> that is set.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string Operation { get; set; } = "";

    public string? StringArgument { get; set; }

    public int? IntArgument { get; set; }

    public float? FloatArgument { get; set; }
}
