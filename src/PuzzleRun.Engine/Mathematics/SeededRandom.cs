/*
 * Wraps one seeded System.Random that both Range overloads and Value advance, so the order of
 * calls decides which numbers each receives.
 */
using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Engine.Mathematics;

/// <summary>A random source that repeats exactly for the same seed.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "This is the random source that everything else is given.")]
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    /// <summary>
    /// An empty or reversed range returns early without advancing the sequence: Range(5, 3) gives
    /// 5.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}
