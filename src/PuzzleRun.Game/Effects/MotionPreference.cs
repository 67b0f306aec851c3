using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// The player's reduced-motion setting as the effects read it: no camera shakes, impulses, noise, slow motion or
/// flashes, fades three times as fast, a third of the particles, and coins counted without the flying burst.
/// Only looks change; the effects' randomness is cosmetic (<c>CosmeticRandom</c>), so the game's logic runs the same.
/// </summary>
public static class MotionPreference
{
    /// <summary>How much faster screen fades play with motion reduced.</summary>
    public const float FadeSpeedUp = 3f;

    /// <summary>The share of particles an effect keeps with motion reduced.</summary>
    public const int ParticleDivisor = 3;

    public static bool IsReduced => GameManager.Instance is { ReducedMotion: true };

    /// <summary>Thins the emitters of a freshly spawned effect when motion is reduced; returns the effect.</summary>
    public static GameObject? Thinned(GameObject? effect)
    {
        if (effect is null || !IsReduced)
            return effect;
        foreach (var emitter in effect.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            emitter.BurstCount = emitter.BurstCount == 0 ? 0 : Math.Max(1, emitter.BurstCount / ParticleDivisor);
            emitter.RateOverTime /= ParticleDivisor;
        }
        return effect;
    }
}
