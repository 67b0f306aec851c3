using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Cameras;

/// <summary>Emits camera jolts that every <see cref="ImpulseListener"/> feels, shaped by <see cref="Definition"/>.</summary>
public sealed class ImpulseSource : Component
{
    /// <summary>The force of <see cref="GenerateImpulse()"/>.</summary>
    public float DefaultForce { get; set; } = 1f;

    /// <summary>Direction and size (world units) of a jolt of force 1.</summary>
    public Vector3 DefaultVelocity { get; set; } = new(0f, -0.25f, 0f);

    public ImpulseDefinition Definition { get; set; } = new();

    public void GenerateImpulse() => GenerateImpulse(DefaultForce);

    /// <summary>A jolt along <see cref="DefaultVelocity"/> scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulse(DefaultVelocity * force);

    public void GenerateImpulse(Vector3 velocity) => Host.System<CameraRigSystem>().AddImpulse(velocity, Definition);
}
