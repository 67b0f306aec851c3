using PuzzleRun.Engine.Diagnostics;
using Raylib_cs;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Loads fonts for raylib only after <see cref="FontFileCheck"/> passed them: the font asked for, else the
/// shipped regular font, else raylib's built-in font. Each file is checked once and each refusal logged once.
/// The atlas is raylib's own (the same glyph bitmaps, packing and padding), cut down to the rows its glyphs fill:
/// raylib rounds it up to a power of two, which leaves up to half of it empty.
/// </summary>
internal sealed unsafe class CheckedFontLoader(string contentRoot, Log log)
{
    public const string ShippedFont = "fonts/DejaVuSans.ttf";

    /// <summary>The padding raylib puts around each glyph of a TrueType atlas; drawing samples that far outside the glyph.</summary>
    private const int GlyphPadding = 4;

    /// <summary>The glyphs raylib loads when no characters are named: printable ASCII from the space on.</summary>
    private const int AsciiGlyphCount = 95;

    private readonly Dictionary<string, string?> _problems = new(StringComparer.Ordinal);

    public Font Load(string path, int size, int[]? codepoints)
    {
        foreach (var candidate in Candidates(path))
        {
            if (!_problems.TryGetValue(candidate, out var problem))
            {
                problem = File.Exists(candidate) ? FontFileCheck.Problem(candidate) : "there is no such file";
                _problems[candidate] = problem;
                if (problem is not null)
                    log.Error($"Font '{candidate}' cannot be used ({problem}); trying the next font.");
            }
            if (problem is not null)
                continue;
            if (LoadTight(candidate, size, codepoints) is { } font)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
            _problems[candidate] = "raylib could not load it";
            log.Error($"Font '{candidate}' could not be loaded at {size} px; trying the next font.");
        }
        if (_problems.TryAdd("", "built-in"))
            log.Error("No font file could be used; raylib's built-in font stands in.");
        return Raylib.GetFontDefault();
    }

    /// <summary>
    /// Builds the font as raylib's loader does, but uploads only the atlas rows the glyphs use and keeps no glyph
    /// bitmaps in memory (drawing needs only the atlas). Null when the file gives no glyphs.
    /// </summary>
    private static Font? LoadTight(string path, int size, int[]? codepoints)
    {
        var data = File.ReadAllBytes(path);
        var count = codepoints?.Length ?? AsciiGlyphCount;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints is null ? 0 : count, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        var used = 0f;
        for (var i = 0; i < count; i++)
        {
            used = MathF.Max(used, recs[i].Y + recs[i].Height + GlyphPadding);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var height = Math.Clamp((int)MathF.Ceiling(used), 1, atlas.Height);
        if (height < atlas.Height)
            Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        if (Raylib.IsFontValid(font))
            return font;
        Raylib.UnloadFont(font);
        return null;
    }

    private IEnumerable<string> Candidates(string path) => new[]
    {
        Path.GetFullPath(path),
        Path.GetFullPath(Path.Combine(contentRoot, ShippedFont)),
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "content", ShippedFont)),
    }.Distinct(StringComparer.Ordinal);
}
