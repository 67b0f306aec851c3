using System.Numerics;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// A strength over a shake's life (time 0 to 1): keys of (time, value), straight lines between them, the
/// first and last values held outside. Without keys it is a linear fade from 1 to 0.
/// </summary>
public sealed class ShakeBlendCurve
{
    /// <summary>(time, value) pairs in ascending time.</summary>
    public List<Vector2> Keys { get; set; } = [new(0f, 1f), new(1f, 0f)];

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return 1f - Math.Clamp(time, 0f, 1f);
        if (time <= keys[0].X)
            return keys[0].Y;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.X)
                continue;
            var a = keys[i - 1];
            var span = b.X - a.X;
            return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * ((time - a.X) / span);
        }
        return keys[^1].Y;
    }
}
