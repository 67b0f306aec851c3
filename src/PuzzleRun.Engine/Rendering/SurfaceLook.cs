using System.Numerics;

namespace PuzzleRun.Engine.Rendering;

/// <summary>A material's values, compared by value: renderers whose looks are equal draw alike and may share a merged mesh.</summary>
internal readonly record struct SurfaceLook(Color Color, string? TexturePath, Vector2 TextureOffset, Vector2 TextureScale, bool Unlit)
{
    public static SurfaceLook Of(Material material) =>
        new(material.Color, material.TexturePath, material.TextureOffset, material.TextureScale, material.Unlit);

    public bool IsOpaque => Color.A >= 0.999f;

    public Material ToMaterial() => new()
    {
        Color = Color,
        TexturePath = TexturePath,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
    };
}
