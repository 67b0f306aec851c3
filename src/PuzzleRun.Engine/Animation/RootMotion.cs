namespace PuzzleRun.Engine.Animation;

/// <summary>
/// The velocity a clip gives the animated object while it plays, in metres per second along the
/// object's own axes (forward is the object's -Z).
/// </summary>
public sealed class RootMotion
{
    public float Forward { get; set; }

    public float Up { get; set; }

    public float Right { get; set; }
}
