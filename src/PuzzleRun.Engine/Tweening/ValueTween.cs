using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>Drives any value from one end to the other through a setter.</summary>
internal sealed class ValueTween<T>(
    TweenSystem system, EngineObject? owner, T from, T to, float seconds, Action<T> setter,
    Func<T, T, float, T> interpolate, Func<T, T, T> add)
    : Tween(system, owner, seconds)
{
    private T _end = default!;

    private protected override void ReadStart() => _end = IsRelative ? add(from, to) : to;

    private protected override void ApplyProgress(float progress) => setter(interpolate(from, _end, progress));
}
