using System.Diagnostics.CodeAnalysis;
using PuzzleRun.Engine.Mathematics;

namespace PuzzleRun.Game.Game.Level;

/// <summary>In-place Fisher–Yates shuffles from the end of the list, with one generator for the whole process.</summary>
public static class ListShuffler
{
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The overload without a generator keeps one process-wide generator for callers that have no host; game code passes its own.")]
    private static readonly Random rng = new();
    private static readonly object _lock = new();

    public static void Shuffle<T>(IList<T> list)
    {
        lock (_lock)
            Shuffle(list, rng);
    }

    /// <summary>Shuffles with the given generator: n − 1 draws for n elements, none for 0 or 1.</summary>
    public static void Shuffle<T>(IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Shuffle(list, random.Next);
    }

    /// <summary>Shuffles with the host's random source, as game code does; the same draws as with a generator.</summary>
    public static void Shuffle<T>(IList<T> list, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Shuffle(list, n => random.Range(0, n));
    }

    // draw(n) picks uniformly from 0 to n - 1.
    private static void Shuffle<T>(IList<T> list, Func<int, int> draw)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        while (n > 1)
        {
            var k = draw(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
