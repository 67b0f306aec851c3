/*
 * Turns linear progress into eased progress with closed-form curves and keeps no state. Evaluate
 * settles both ends itself and uses a formula only strictly between them; the bounce has its own
 * helper because it is pieced together from four parabolas. Between the ends the Back and Elastic
 * curves can leave the 0 to 1 range, so callers must not count on a clamped result.
 */
namespace PuzzleRun.Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/>: maps linear progress in [0, 1] to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackCubic = BackOvershoot + 1f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float BounceHeight = 7.5625f;
    private const float BounceSpan = 2.75f;

    /// <summary>The eased progress at <paramref name="t"/>; the ends are exact so a tween lands on its end value.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
            return 0f;
        // Needed because a formula may only come close to 1: OutElastic would give about 1.0005 at
        // t = 1.
        if (t >= 1f)
            return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InBack => BackCubic * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + BackCubic * Cube(t - 1f) + BackOvershoot * Square(t - 1f),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.OutBounce => OutBounce(t),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan)
            return BounceHeight * t * t;
        if (t < 2f / BounceSpan)
        {
            // Centres t on the arc's lowest point, 1.5 / 2.75 (about 0.545), where the value is
            // 0.75. At either edge the distance is 0.5 / 2.75, which adds 0.25, so the arc meets
            // its neighbours at 1.
            t -= 1.5f / BounceSpan;
            return BounceHeight * t * t + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return BounceHeight * t * t + 0.9375f;
        }
        t -= 2.625f / BounceSpan;
        return BounceHeight * t * t + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
