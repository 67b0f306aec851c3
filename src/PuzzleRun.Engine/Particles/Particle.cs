using System.Numerics;

namespace PuzzleRun.Engine.Particles;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>; position and velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Share of the lifetime used, in [0, 1].</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
