namespace PuzzleRun.Engine.Particles;

/// <summary>The directions a <see cref="ParticleEmitter"/> throws particles in.</summary>
public enum EmitterShape
{
    /// <summary>Within <see cref="ParticleEmitter.ConeAngle"/> degrees of the emitter's up axis.</summary>
    Cone,

    /// <summary>Every direction alike.</summary>
    Sphere,
}
