namespace PuzzleRun.Engine.Animation;

/// <summary>
/// Keyed values of an object tree over time, with optional root motion and timed operation calls.
/// Plain data: filled from JSON and read-only once an animator or clip player has bound it.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";

    /// <summary>Seconds; when zero or less, the latest key or event time.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public List<AnimationCurve> Curves { get; set; } = [];

    public RootMotion? RootMotion { get; set; }

    public List<AnimationEvent> Events { get; set; } = [];

    /// <summary>The playing length: <see cref="Length"/>, or the latest key or event time when it is not set.</summary>
    public float EffectiveLength
    {
        get
        {
            if (Length > 0f)
                return Length;
            var latest = 0f;
            foreach (var curve in Curves)
            {
                foreach (var key in curve.Keys)
                    latest = MathF.Max(latest, key.Time);
            }
            foreach (var e in Events)
                latest = MathF.Max(latest, e.Time);
            return latest;
        }
    }

    public static AnimationClip FromJson(string json) => AnimationJson.Read<AnimationClip>(json);
}
