/*
 * Groups optional effect templates for a cohort's SpecificConfigurationProfile; each one starts
 * null, so a reader must handle an unset template.
 */
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Core.Config;

/// <summary>Effect templates for pickups and unlocks.</summary>
public sealed class ParticleConfig
{
    public Template? CoinsParticleSmallPrefab { get; set; }
    public Template? CoinsParticleBigPrefab { get; set; }
    public Template? KeysPrefab { get; set; }
    public Template? SkinUnlockedPrefab { get; set; }
    public Template? SimpleCollectibleScore { get; set; }
}
