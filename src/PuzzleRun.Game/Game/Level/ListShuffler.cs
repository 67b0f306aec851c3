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
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Shuffles with the host's random source, the same way: n − 1 draws for n elements.</summary>
    public static void Shuffle<T>(IList<T> list, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
