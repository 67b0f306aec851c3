using PuzzleRun.Engine.Diagnostics;
using Raylib_cs;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Loads fonts for raylib only after <see cref="FontFileCheck"/> passed them: the font asked for, else the
/// shipped regular font, else raylib's built-in font. Each file is checked once and each refusal logged once.
/// </summary>
internal sealed class CheckedFontLoader(string contentRoot, Log log)
{
    public const string ShippedFont = "fonts/DejaVuSans.ttf";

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
            var font = Raylib.LoadFontEx(candidate, size, codepoints, codepoints?.Length ?? 0);
            if (Raylib.IsFontValid(font))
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

    private IEnumerable<string> Candidates(string path) => new[]
    {
        Path.GetFullPath(path),
        Path.GetFullPath(Path.Combine(contentRoot, ShippedFont)),
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "content", ShippedFont)),
    }.Distinct(StringComparer.Ordinal);
}
