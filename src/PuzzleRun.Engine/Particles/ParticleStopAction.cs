namespace PuzzleRun.Engine.Particles;

/// <summary>What an emitter does once it has stopped emitting and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Destroys the emitter's object at the end of that frame.</summary>
    Destroy,
}
