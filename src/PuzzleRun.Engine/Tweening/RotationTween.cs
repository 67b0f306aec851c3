using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>Turns a transform's world or local rotation to an end rotation by the shortest way round.</summary>
internal sealed class RotationTween(TweenSystem system, Transform transform, bool local, Quaternion end, float seconds)
    : Tween(system, transform.GameObject, seconds)
{
    private Quaternion _start;
    private Quaternion _end;

    private protected override void ReadStart()
    {
        _start = local ? transform.LocalRotation : transform.Rotation;
        _end = Quaternion.Normalize(IsRelative ? _start * end : end);
    }

    private protected override void ApplyProgress(float progress)
    {
        // Slerp takes the shorter arc; it also extrapolates a little for the overshooting eases.
        var value = Quaternion.Slerp(_start, _end, progress);
        if (local)
            transform.LocalRotation = value;
        else
            transform.Rotation = value;
    }
}
