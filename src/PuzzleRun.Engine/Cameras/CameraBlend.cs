namespace PuzzleRun.Engine.Cameras;

/// <summary>The style and length of a blend between virtual cameras.</summary>
public sealed class CameraBlend
{
    private float _duration = 1f;

    public BlendStyle Style { get; set; } = BlendStyle.EaseInOut;

    /// <summary>Seconds of game time; a blend of zero seconds is a cut.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A blend cannot last less than zero seconds.");
            _duration = value;
        }
    }

    /// <summary>True when switching with this blend jumps at once.</summary>
    public bool IsCut => Style == BlendStyle.Cut || _duration <= 0f;

    /// <summary>Smooth-step: the eased share of the way at <paramref name="t"/> in [0, 1].</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
