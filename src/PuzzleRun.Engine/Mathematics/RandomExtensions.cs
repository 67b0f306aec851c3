/*
 * Builds list picks and sphere points from the Range draws of an IRandomSource.
 */
namespace PuzzleRun.Engine.Mathematics;

public static class RandomExtensions
{
    /// <summary>A uniform pick from a non-empty list.</summary>
    public static T Pick<T>(this IRandomSource random, IReadOnlyList<T> items)
    {
        if (items.Count == 0)
            throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        return items[random.Range(0, items.Count)];
    }

    /// <summary>A point inside the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere(this IRandomSource random)
    {
        // Points are drawn in the enclosing cube and redrawn when outside the sphere, which keeps
        // them evenly spread; the number of draws therefore varies per call.
        while (true)
        {
            var v = new System.Numerics.Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }
}
