/*
 * Tweens a whole vector, with the channel selecting the transform property that is both read and
 * written. ReadStart fixes the endpoints before ApplyProgress interpolates between them, and each
 * write replaces all three coordinates, overwriting changes made to them elsewhere.
 */
using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>Moves a transform's world position, local position or local scale in a straight line.</summary>
internal sealed class TransformVectorTween(TweenSystem system, Transform transform, TransformVectorTween.Channel channel, Vector3 end, float seconds)
    : Tween(system, transform.GameObject, seconds)
{
    private Vector3 _start;
    private Vector3 _end;

    internal enum Channel
    {
        Position,
        LocalPosition,
        LocalScale,
    }

    private protected override void ReadStart()
    {
        _start = channel switch
        {
            Channel.Position => transform.Position,
            Channel.LocalPosition => transform.LocalPosition,
            _ => transform.LocalScale,
        };
        // IsRelative counts only at this moment; switching it later has no effect until the start
        // is read again.
        _end = IsRelative ? _start + end : end;
    }

    private protected override void ApplyProgress(float progress)
    {
        // Progress is not clamped, so an overshooting ease passes the end: from 0 to 10, progress
        // 1.1 gives 11.
        var value = _start + (_end - _start) * progress;
        switch (channel)
        {
            case Channel.Position: transform.Position = value; break;
            case Channel.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }
}
