namespace PuzzleRun.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over each cycle. "In" starts slowly, "Out" ends slowly, "InOut" does both;
/// the Back eases overshoot, Elastic rings and Bounce bounces at the end. <see cref="Tween.DefaultEase"/> is OutQuad.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutElastic,
    OutBounce,
    InOutSine,
}
