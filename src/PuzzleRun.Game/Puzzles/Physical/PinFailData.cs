using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>A volume that puts the fail effect on whatever body enters it (a ball that went the wrong way, the character).</summary>
public class PinFailData : Component
{
    private static readonly Vector3 EffectOffset = new(0.32f, 0f, 0f);
    private static readonly Quaternion EffectRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody is { } rigidbody ? rigidbody.Transform : other.Transform;
        ParticleController.Instance?.Spawn_FailFx(body, EffectOffset, EffectRotation);
    }
}
