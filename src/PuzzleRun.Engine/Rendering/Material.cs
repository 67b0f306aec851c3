using System.Numerics;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture (a content path) with offset and scale, and whether
/// light and shadow affect it. Plain data; several renderers may share one (see <see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>The names under which templates and colour tweens address <see cref="Color"/>.</summary>
    public static readonly IReadOnlySet<string> MainColorNames = new HashSet<string>(StringComparer.Ordinal) { "_Color", "_MainColor", "_BaseColor" };

    public Color Color { get; set; } = Color.White;

    /// <summary>An image under the content root ("textures/faces.png"); null draws the plain colour.</summary>
    public string? TexturePath { get; set; }

    /// <summary>Added to the texture coordinates, in texture units (scrolling textures, atlas cells).</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Draws the colour as it is, without light or shadow (fog still covers it).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>The colour property called <paramref name="name"/>; only the main colour exists.</summary>
    public Color GetColor(string name) =>
        MainColorNames.Contains(name) ? Color : throw new ArgumentException($"A material has no colour called '{name}'.", nameof(name));

    public void SetColor(string name, Color color)
    {
        if (!MainColorNames.Contains(name))
            throw new ArgumentException($"A material has no colour called '{name}'.", nameof(name));
        Color = color;
    }
}
