/*
 * Tweens a single coordinate: ReadStart fixes both endpoints before the base class first calls
 * ApplyProgress, which interpolates between them and writes the result back. The same flag selects
 * world or local position in both.
 */
using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>Moves one coordinate of a transform's world or local position and leaves the other two to whoever else moves it.</summary>
internal sealed class AxisTween(TweenSystem system, Transform transform, Axis axis, bool local, float end, float seconds)
    : Tween(system, transform.GameObject, seconds)
{
    private float _start;
    private float _end;

    private protected override void ReadStart()
    {
        _start = Component(local ? transform.LocalPosition : transform.Position);
        // A relative end is resolved here, once per start read: start 2 with end 3 aims at 5.
        _end = IsRelative ? _start + end : end;
    }

    private protected override void ApplyProgress(float progress)
    {
        var value = _start + (_end - _start) * progress;
        // Read afresh on every call, so changes made elsewhere to the other two coordinates
        // survive the write below.
        var position = local ? transform.LocalPosition : transform.Position;
        switch (axis)
        {
            case Axis.X: position.X = value; break;
            case Axis.Y: position.Y = value; break;
            default: position.Z = value; break;
        }
        if (local)
            transform.LocalPosition = position;
        else
            transform.Position = position;
    }

    private float Component(Vector3 v) => axis switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };
}
