namespace PuzzleRun.Engine.UI;

/// <summary>The pixel sizes the window loads the font at; text is drawn from the nearest size at or above its own.</summary>
internal static class FontSizes
{
    private static readonly int[] Loaded = [12, 16, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160];

    public static int AtOrAbove(float sizePixels)
    {
        foreach (var size in Loaded)
        {
            if (size >= sizePixels - 0.5f)
                return size;
        }
        return Loaded[^1];
    }
}
