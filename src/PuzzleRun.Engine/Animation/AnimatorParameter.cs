namespace PuzzleRun.Engine.Animation;

/// <summary>A named float of an animator controller, with the value it starts at.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public float Default { get; set; }
}
