using System.Numerics;
using System.Text;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using Raylib_cs;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Rendering;
using Color = PuzzleRun.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Draws widgets into the current Raylib window. Fonts are loaded at a few pixel sizes on first use and drawn at
/// the nearest loaded size at or above the size asked for, with bilinear filtering, so text stays crisp at any
/// canvas scale. Textures load once per path under the content folder.
/// </summary>
internal sealed unsafe class RaylibUiPainter : IUiPainter
{
    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly string _contentRoot;
    private readonly Log _log;
    private readonly CheckedFontLoader _fontLoader;
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = [];
    private readonly Dictionary<string, Texture2D?> _textures = [];
    private readonly Stack<ScreenRect> _clips = new();
    private readonly List<Vector2> _scratch = [];
    private readonly int[] _codepoints;
    // Text goes to raylib through one reused UTF-8 buffer; the string overloads allocate one per call.
    private byte[] _utf8 = new byte[256];

    /// <summary>
    /// The game area in window pixels. Clips come in game pixels, so they move with it, and when the last clip
    /// pops the area's own clip comes back instead of none.
    /// </summary>
    public ViewportRect? Area { get; set; }

    public RaylibUiPainter(string regularPath, string boldPath, string contentRoot, Log log)
    {
        _regularPath = regularPath;
        _boldPath = boldPath;
        _contentRoot = contentRoot;
        _log = log;
        _fontLoader = new CheckedFontLoader(contentRoot, log);
        _codepoints = BuildCodepoints(Path.Combine(contentRoot, "localization"));
    }

    public void FillRect(ScreenRect rect, Color color) =>
        Raylib.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));

    public void FillRoundedRect(ScreenRect rect, float radius, Color color)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (shortest <= 0f)
            return;
        var roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, 0, ToRaylib(color));
    }

    public void FillEllipse(Vector2 center, Vector2 radii, Color color)
    {
        var segments = Math.Clamp((int)(MathF.Max(radii.X, radii.Y) * 0.8f), 24, 96);
        _scratch.Clear();
        _scratch.Add(center);
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            _scratch.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radii);
        }
        FillPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_scratch), color);
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Raylib.DrawRing(center, innerRadius, outerRadius, startAngle, endAngle, 0, ToRaylib(color));

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var c = ToRaylib(color);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var a = points[0];
            var b = points[i];
            var d = points[i + 1];
            // Raylib culls triangles wound the other way; on a Y-down screen it wants a negative cross product.
            var cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            if (cross > 0f)
                Raylib.DrawTriangle(a, d, b, c);
            else if (cross < 0f)
                Raylib.DrawTriangle(a, b, d, c);
        }
    }

    public void DrawLine(Vector2 start, Vector2 finish, float thickness, Color color) =>
        Raylib.DrawLineEx(start, finish, thickness, ToRaylib(color));

    public void DrawTexture(string path, ScreenRect dest, ScreenRect source, Color color)
    {
        if (path.StartsWith(Camera.TargetSpritePrefix, StringComparison.Ordinal))
        {
            DrawRenderTarget(path[Camera.TargetSpritePrefix.Length..], dest, source, color);
            return;
        }
        if (TextureFor(path) is not { } texture)
        {
            DrawMissingImage(dest, color.A);
            return;
        }
        var pixels = new Rectangle(source.X * texture.Width, source.Y * texture.Height, source.Width * texture.Width, source.Height * texture.Height);
        Raylib.DrawTexturePro(texture, pixels, ToRaylib(dest), Vector2.Zero, 0f, ToRaylib(color));
    }

    // A camera's picture before its first frame is simply not there yet; render textures are stored upside down.
    private static void DrawRenderTarget(string name, ScreenRect dest, ScreenRect source, Color color)
    {
        if (!RaylibRenderTargets.TryGet(name, out var target))
            return;
        var texture = target.Texture;
        var pixels = new Rectangle(source.X * texture.Width, (1f - source.Y - source.Height) * texture.Height, source.Width * texture.Width, -source.Height * texture.Height);
        Raylib.DrawTexturePro(texture, pixels, ToRaylib(dest), Vector2.Zero, 0f, ToRaylib(color));
    }

    /// <summary>A crossed magenta box where an image could not be loaded, so the fault shows instead of leaving a silent hole.</summary>
    private void DrawMissingImage(ScreenRect dest, float alpha)
    {
        var mark = new Color(0.85f, 0.2f, 0.75f, 0.6f * alpha);
        FillRect(dest, mark);
        var thickness = MathF.Max(1f, MathF.Min(dest.Width, dest.Height) * 0.04f);
        var line = new Color(1f, 1f, 1f, 0.8f * alpha);
        DrawLine(new Vector2(dest.X, dest.Y), new Vector2(dest.X + dest.Width, dest.Y + dest.Height), thickness, line);
        DrawLine(new Vector2(dest.X + dest.Width, dest.Y), new Vector2(dest.X, dest.Y + dest.Height), thickness, line);
    }

    public void DrawText(string text, Vector2 topLeft, float sizePixels, bool bold, Color color)
    {
        if (sizePixels <= 0f || text.Length == 0)
            return;
        var position = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        var font = FontFor(sizePixels, bold);
        EncodeUtf8(text);
        fixed (byte* utf8 = _utf8)
            Raylib.DrawTextEx(font, (sbyte*)utf8, position, sizePixels, 0f, ToRaylib(color));
    }

    public Vector2 Measure(string text, float sizePixels, bool bold)
    {
        if (text.Length == 0 || sizePixels <= 0f)
            return new Vector2(0f, sizePixels);
        var font = FontFor(sizePixels, bold);
        EncodeUtf8(text);
        fixed (byte* utf8 = _utf8)
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, sizePixels, 0f);
    }

    /// <summary>Writes <paramref name="text"/> into the reused buffer as null-terminated UTF-8.</summary>
    private void EncodeUtf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        _utf8[Encoding.UTF8.GetBytes(text, _utf8)] = 0;
    }

    public void PushClip(ScreenRect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clips.Pop();
        if (_clips.Count > 0)
            ApplyClip(_clips.Peek());
        else if (Area is { } area)
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        else
            Raylib.EndScissorMode();
    }

    private void ApplyClip(ScreenRect clip)
    {
        if (Area is { } area)
            clip = new ScreenRect(clip.X + area.X, clip.Y + area.Y, clip.Width, clip.Height).Intersect(new ScreenRect(area.X, area.Y, area.Width, area.Height));
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.X + clip.Width) - x), Math.Max(0, (int)MathF.Ceiling(clip.Y + clip.Height) - y));
    }

    private Font FontFor(float sizePixels, bool bold)
    {
        var size = FontSizes.AtOrAbove(sizePixels);
        if (_fonts.TryGetValue((bold, size), out var font))
            return font;
        font = _fontLoader.Load(bold ? _boldPath : _regularPath, size, _codepoints);
        _fonts[(bold, size)] = font;
        return font;
    }

    private Texture2D? TextureFor(string path)
    {
        if (_textures.TryGetValue(path, out var cached))
            return cached;
        var full = Path.GetFullPath(Path.Combine(_contentRoot, path));
        var root = Path.GetFullPath(_contentRoot) + Path.DirectorySeparatorChar;
        Texture2D? texture = null;
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full))
        {
            _log.Error($"Image '{path}' is not a file under the content folder; it is not drawn.");
        }
        else
        {
            var loaded = Raylib.LoadTexture(full);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
            else
            {
                _log.Error($"Image '{path}' could not be loaded; it is not drawn.");
            }
        }
        _textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// Latin with the Latin-1 letters (every shipped language), the punctuation and signs screens use, and any
    /// other character the localisation files contain: atlases hold only what the game can show, which halves
    /// their size against whole extra alphabets.
    /// </summary>
    private static int[] BuildCodepoints(string localizationFolder)
    {
        var points = new SortedSet<int>(Enumerable.Range(32, 95));
        points.UnionWith(Enumerable.Range(0xA0, 0x100 - 0xA0));
        points.UnionWith([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2713, 0x2715]);
        if (Directory.Exists(localizationFolder))
        {
            foreach (var file in Directory.EnumerateFiles(localizationFolder, "*.json"))
            {
                foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                {
                    if (rune.Value >= 0x100)
                        points.Add(rune.Value);
                }
            }
        }
        return [.. points];
    }

    private static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RaylibColor ToRaylib(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
