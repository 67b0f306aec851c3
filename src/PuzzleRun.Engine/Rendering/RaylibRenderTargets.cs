using Raylib_cs;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// The render textures that cameras with a target draw into, by name. Process-wide like the one raylib window
/// whose context owns them: the renderer fills them, the UI painter draws them as sprites.
/// </summary>
internal static class RaylibRenderTargets
{
    private static readonly Dictionary<string, RenderTexture2D> Targets = new(StringComparer.Ordinal);

    /// <summary>The target of that name at that size, made (or remade after a size change) on demand.</summary>
    public static RenderTexture2D Get(string name, int width, int height)
    {
        if (Targets.TryGetValue(name, out var target))
        {
            if (target.Texture.Width == width && target.Texture.Height == height)
                return target;
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Targets[name] = target;
        return target;
    }

    public static bool TryGet(string name, out RenderTexture2D target) => Targets.TryGetValue(name, out target);

    public static void UnloadAll()
    {
        foreach (var target in Targets.Values)
            Raylib.UnloadRenderTexture(target);
        Targets.Clear();
    }
}
