using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>
/// Jitters a transform's local scale around its start scale and returns to it exactly. The path is a chain of
/// offsets drawn when the tween is made: <c>vibrato</c> per second, each pointing roughly opposite the previous one
/// (turned by up to <c>randomness</c> degrees), scaled per axis by the strength and, with fade-out, shrinking
/// linearly towards the end. The scale moves in straight lines between offsets, so it never leaves start ± strength.
/// </summary>
internal sealed class ShakeScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    public ShakeScaleTween(TweenSystem system, Transform transform, float seconds, Vector3 strength, int vibrato, float randomness, bool fadeOut, IRandomSource random)
        : base(system, transform.GameObject, seconds)
    {
        if (vibrato < 0)
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato is zero or more shakes per second.");
        if (!(randomness >= 0f && randomness <= 180f))
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "Randomness is an angle from 0 to 180 degrees.");
        _transform = transform;
        _strength = strength;
        _offsets = BuildOffsets(Math.Max(2, (int)MathF.Round(vibrato * seconds) + 1), randomness, fadeOut, random);
    }

    private protected override bool UsesEase => false;

    private protected override void ReadStart() => _start = _transform.LocalScale;

    private protected override void ApplyProgress(float progress)
    {
        var segments = _offsets.Length - 1;
        var position = Math.Clamp(progress, 0f, 1f) * segments;
        var index = Math.Min((int)position, segments - 1);
        var offset = Vector3.Lerp(_offsets[index], _offsets[index + 1], position - index);
        _transform.LocalScale = _start + offset * _strength;
    }

    /// <summary>Unit-bounded offsets at evenly spaced times; the first and last are zero.</summary>
    private static Vector3[] BuildOffsets(int segments, float randomness, bool fadeOut, IRandomSource random)
    {
        var offsets = new Vector3[segments + 1];
        var direction = RandomDirection(random);
        for (var k = 1; k < segments; k++)
        {
            if (k > 1)
                direction = TurnAway(-direction, random.Range(0f, randomness) * Rotations.Deg2Rad, random);
            var fade = fadeOut ? 1f - (float)k / segments : 1f;
            offsets[k] = direction * fade;
        }
        return offsets;
    }

    private static Vector3 TurnAway(Vector3 direction, float radians, IRandomSource random)
    {
        var axis = Vector3.Cross(direction, RandomDirection(random));
        if (axis.LengthSquared() < 1e-8f)
            axis = Vector3.Cross(direction, MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians)));
    }

    private static Vector3 RandomDirection(IRandomSource random)
    {
        var v = random.InsideUnitSphere();
        return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
    }
}
