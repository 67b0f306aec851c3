namespace PuzzleRun.Engine.Animation;

/// <summary>Moves to the state <see cref="To"/> once the state's clip has played to <see cref="ExitTime"/>.</summary>
public sealed class ExitTransition
{
    public string To { get; set; } = "";

    /// <summary>A fraction of the clip's length: 1 is its end; above 1 on a looping clip counts loops.</summary>
    public float ExitTime { get; set; } = 1f;
}
