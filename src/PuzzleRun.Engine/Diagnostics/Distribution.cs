namespace PuzzleRun.Engine.Diagnostics;

/// <summary>Median, 95th and 99th percentile and maximum of a set of values (nearest-rank percentiles).</summary>
public readonly record struct Distribution(float Median, float P95, float P99, float Max)
{
    public static Distribution Of(IEnumerable<float> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
            return default;
        return new Distribution(Rank(sorted, 0.5), Rank(sorted, 0.95), Rank(sorted, 0.99), sorted[^1]);
    }

    private static float Rank(float[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
