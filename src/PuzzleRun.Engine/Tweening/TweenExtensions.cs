using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>
/// Tweens that read as sentences: <c>transform.TweenLocalAxis(Axis.Y, 0f, 0.5f).OnComplete(Land)</c>.
/// Each starts playing at once with the <see cref="Tween.DefaultEase"/>, reads its start value when its delay ends,
/// and stops silently if the transform's object is destroyed. Euler angles are in degrees.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float seconds) =>
        new TransformVectorTween(SystemOf(transform), transform, TransformVectorTween.Channel.Position, to, seconds).Begin();

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float seconds) =>
        new TransformVectorTween(SystemOf(transform), transform, TransformVectorTween.Channel.LocalPosition, to, seconds).Begin();

    /// <summary>Moves one coordinate of the world position; the other two stay free.</summary>
    public static Tween TweenAxis(this Transform transform, Axis axis, float to, float seconds) =>
        new AxisTween(SystemOf(transform), transform, CheckAxis(axis), local: false, to, seconds).Begin();

    /// <summary>Moves one coordinate of the local position; the other two stay free.</summary>
    public static Tween TweenLocalAxis(this Transform transform, Axis axis, float to, float seconds) =>
        new AxisTween(SystemOf(transform), transform, CheckAxis(axis), local: true, to, seconds).Begin();

    /// <summary>Turns the world rotation to <paramref name="to"/> by the shortest way round.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion to, float seconds) =>
        new RotationTween(SystemOf(transform), transform, local: false, to, seconds).Begin();

    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float seconds) =>
        transform.TweenRotation(Rotations.FromEuler(eulerDegrees), seconds);

    /// <summary>Turns the local rotation to <paramref name="to"/> by the shortest way round.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float seconds) =>
        new RotationTween(SystemOf(transform), transform, local: true, to, seconds).Begin();

    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float seconds) =>
        transform.TweenLocalRotation(Rotations.FromEuler(eulerDegrees), seconds);

    /// <summary>Scales the local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float to, float seconds) =>
        transform.TweenScale(new Vector3(to), seconds);

    public static Tween TweenScale(this Transform transform, Vector3 to, float seconds) =>
        new TransformVectorTween(SystemOf(transform), transform, TransformVectorTween.Channel.LocalScale, to, seconds).Begin();

    /// <summary>
    /// Shakes the local scale around its start value and ends exactly on it. <paramref name="strength"/> is the largest
    /// change on each axis, <paramref name="vibrato"/> the changes of direction per second, <paramref name="randomness"/>
    /// how far (0 to 180 degrees) each direction strays from straight back; <paramref name="fadeOut"/> shrinks the shake
    /// towards the end. Shakes ignore the ease. The path is drawn from the host's random source when the shake is made.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float seconds, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeScale(seconds, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform transform, float seconds, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeScaleTween(SystemOf(transform), transform, seconds, strength, vibrato, randomness, fadeOut, transform.GameObject.Host.Random).Begin();

    /// <summary>Kills every unfinished tween of the transform's object; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Host.System<TweenSystem>().Kill(transform.GameObject, complete);
    }

    /// <summary>Tweens a number through <paramref name="setter"/>; the tween stops when <paramref name="owner"/> is destroyed.</summary>
    public static Tween TweenValue(this Component owner, float from, float to, float seconds, Action<float> setter) =>
        SystemOf(owner).Value(from, to, seconds, setter, owner);

    public static Tween TweenValue(this Component owner, Vector2 from, Vector2 to, float seconds, Action<Vector2> setter) =>
        SystemOf(owner).Value(from, to, seconds, setter, owner);

    public static Tween TweenValue(this Component owner, Vector3 from, Vector3 to, float seconds, Action<Vector3> setter) =>
        SystemOf(owner).Value(from, to, seconds, setter, owner);

    public static Tween TweenValue(this Component owner, Color from, Color to, float seconds, Action<Color> setter) =>
        SystemOf(owner).Value(from, to, seconds, setter, owner);

    private static TweenSystem SystemOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Host.System<TweenSystem>();
    }

    private static TweenSystem SystemOf(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.Host.System<TweenSystem>();
    }

    private static Axis CheckAxis(Axis axis) =>
        Enum.IsDefined(axis) ? axis : throw new ArgumentOutOfRangeException(nameof(axis), axis, "Unknown axis.");
}
