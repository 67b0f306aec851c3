using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Effects;

/// <summary>Removes an effect's copy a set time after it starts, for effects that are not ended by their particles.</summary>
public class EffectLifetime : Component
{
    /// <summary>Seconds of game time the copy lives.</summary>
    public float Seconds = 2f;

    protected override void Start() => World.Destroy(GameObject, Seconds);
}
