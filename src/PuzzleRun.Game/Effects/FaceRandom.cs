using System.Runtime.CompilerServices;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Mathematics;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// The random stream faces are drawn from: one per host, seeded from the host's seed, apart from the host's
/// own source, so a figure's cosmetic draws never shift the draws that puzzles and effects depend on.
/// </summary>
internal static class FaceRandom
{
    private static readonly ConditionalWeakTable<GameHost, IRandomSource> Streams = [];

    public static IRandomSource For(GameHost host) =>
        Streams.GetValue(host, h => new SeededRandom(unchecked(h.Options.RandomSeed * 31 + 7)));
}
