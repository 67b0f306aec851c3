/*
 * Checks the shuffle through the random draws it makes as well as through the list it leaves. Two
 * recording sources, one a System.Random and one the engine's own source interface, note the width
 * of each range they are asked for, and both must see the widths shrink by one per swap down to 2.
 * The overload that takes no source gives nothing to record, so it is judged by outcomes over many
 * runs.
 */
using System.Diagnostics.CodeAnalysis;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Tests.Level;

public class ListShufflerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_shuffle_draws_once_per_swap_from_the_shrinking_range_and_keeps_every_element(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        var random = new RecordingRandom(seed: 3);

        ListShuffler.Shuffle(list, random);

        // For a count of 7 this expects 7, 6, 5, 4, 3, 2. Counts 0 and 1 give an empty sequence,
        // so such lists must cause no draw at all.
        Assert.Equal(Enumerable.Range(2, Math.Max(0, count - 1)).Reverse(), random.Bounds);
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void The_host_random_source_shuffles_with_the_same_draws_from_the_shrinking_range()
    {
        var list = Enumerable.Range(0, 7).ToList();
        var source = new RecordingSource();

        ListShuffler.Shuffle(list, source);

        Assert.Equal([7, 6, 5, 4, 3, 2], source.Bounds);
        // Drawing index 0 each time swaps the last open place with the first: after one swap the
        // list is 6,1,2,3,4,5,0, after two 5,1,2,3,4,6,0, and so on down to this order.
        Assert.Equal([1, 2, 3, 4, 5, 6, 0], list);
    }

    [Fact]
    public void Every_element_can_end_up_in_every_place()
    {
        var seen = new HashSet<(int Value, int Place)>();
        for (var i = 0; i < 400; i++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            ListShuffler.Shuffle(list);
            for (var place = 0; place < list.Count; place++)
                seen.Add((list[place], place));
        }
        // Four values times four places make 16 pairs. With even odds a given pair is missed in
        // all 400 runs with a chance of 0.75 to the power 400, so a failure means a place is
        // unreachable.
        Assert.Equal(16, seen.Count);
    }

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The shuffle takes a System.Random; this seeded one records the ranges it is asked for.")]
    private sealed class RecordingRandom(int seed) : Random(seed)
    {
        public List<int> Bounds { get; } = [];

        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            return base.Next(maxValue);
        }

        public override int Next(int minValue, int maxValue)
        {
            // Stores the width, not the upper bound, so both overloads fill the list with
            // comparable numbers.
            Bounds.Add(maxValue - minValue);
            return base.Next(minValue, maxValue);
        }
    }

    /// <summary>Always draws the lowest index, so the shuffle's swaps can be followed by hand.</summary>
    private sealed class RecordingSource : PuzzleRun.Engine.Mathematics.IRandomSource
    {
        public List<int> Bounds { get; } = [];

        public float Value => 0f;

        public int Range(int minInclusive, int maxExclusive)
        {
            Bounds.Add(maxExclusive - minInclusive);
            return minInclusive;
        }

        public float Range(float min, float max) => min;
    }
}
