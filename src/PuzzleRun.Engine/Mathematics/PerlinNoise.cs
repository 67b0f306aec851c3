/*
 * Hashes the four corners of the grid cell around a point, takes a gradient contribution from each
 * and blends them by the point's place in the cell. The pattern repeats every 256 units on both
 * axes. The only state is a permutation table, built once and then just read.
 */
namespace PuzzleRun.Engine.Mathematics;

/// <summary>Two-dimensional gradient noise in [0, 1], smooth and repeatable for the same input.</summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        // The mask also wraps negative cells: x = -0.25 floors to -1, giving cell 255 with xf =
        // 0.75.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);

        var aa = Permutation[Permutation[xi] + yi];
        var ab = Permutation[Permutation[xi] + yi + 1];
        var ba = Permutation[Permutation[xi + 1] + yi];
        var bb = Permutation[Permutation[xi + 1] + yi + 1];

        var x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        var x2 = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        // The raw value lies in about [-0.71, 0.71]; map it onto [0, 1].
        var value = (Lerp(x1, x2, v) * 0.7071f) + 0.5f;
        return Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The slope is zero at t = 0 and t = 1, so neighbouring cells join without creases.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle keeps the noise identical in every process.
        var values = new byte[256];
        for (var i = 0; i < 256; i++)
            values[i] = (byte)i;
        // Must not be zero, since the xorshift steps below would then stay at zero.
        var state = 0x2545F491u;
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }
        // Doubled so lookups need no wrapping: the largest index Sample forms is 255 + 255 + 1 =
        // 511.
        var table = new byte[512];
        for (var i = 0; i < 512; i++)
            table[i] = values[i & 255];
        return table;
    }
}
