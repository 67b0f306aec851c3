using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Mathematics;

/// <summary>
/// Randomness for looks only (particles, shakes, flying coins), seeded from the host's seed but apart from
/// <see cref="GameHost.Random"/>: how many effects play, or whether they play at all, never changes the numbers the
/// game's logic draws, so a run wins or loses the same way with effects reduced. A host given its own source
/// (<see cref="HostOptions.Random"/>, as tests script draws) uses that one for looks too.
/// </summary>
public sealed class CosmeticRandom : IHostSystem, ICreatableSystem<CosmeticRandom>, IRandomSource
{
    private const int SeedOffset = 0x5EED;
    private readonly IRandomSource _random;

    private CosmeticRandom(IRandomSource random) => _random = random;

    public static CosmeticRandom Create(GameHost host) =>
        new(host.Options.Random ?? new SeededRandom(host.Options.RandomSeed ^ SeedOffset));

    public int Order => SystemOrder.Scenes;

    public float Value => _random.Value;

    public int Range(int minInclusive, int maxExclusive) => _random.Range(minInclusive, maxExclusive);

    public float Range(float min, float max) => _random.Range(min, max);
}
