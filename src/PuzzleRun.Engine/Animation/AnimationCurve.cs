namespace PuzzleRun.Engine.Animation;

/// <summary>
/// Keys for one animated value. The target object is a child of the animated object by slash path
/// (<see cref="Path"/>, "" for the animated object itself). The value is either a transform property
/// (<see cref="Property"/>: "LocalPosition", "LocalEulerAngles", "LocalScale" or "Active") or, when
/// <see cref="Component"/> is set, a public float, bool, Vector2, Vector3 or Color field or property
/// named <see cref="Member"/> on the first component of that type name on the target.
/// </summary>
public sealed class AnimationCurve
{
    public const string LocalPosition = "LocalPosition";
    public const string LocalEulerAngles = "LocalEulerAngles";
    public const string LocalScale = "LocalScale";
    public const string Active = "Active";

    public string Path { get; set; } = "";

    public string? Property { get; set; }

    public string? Component { get; set; }

    public string? Member { get; set; }

    /// <summary>Linear by default; "Active" curves always step.</summary>
    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Linear;

    /// <summary>Keys in ascending time order.</summary>
    public List<AnimationKey> Keys { get; set; } = [];

    /// <summary>The target as a readable text for log lines ("Body/ArmL.LocalEulerAngles").</summary>
    public string Describe()
    {
        var what = Component is null ? Property ?? "?" : $"{Component}.{Member}";
        return Path.Length == 0 ? what : $"{Path}.{what}";
    }
}
