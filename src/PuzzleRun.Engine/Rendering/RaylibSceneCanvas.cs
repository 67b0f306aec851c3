using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// The canvas scene drawables draw on. Calls are recorded first and replayed inside the 3D pass, because a
/// text needs its texture drawn beforehand, and render-texture drawing cannot happen in the middle of the pass.
/// Text textures are cached by string and dropped when unused for a few seconds.
/// </summary>
internal sealed class RaylibSceneCanvas : ISceneCanvas, IDisposable
{
    private const int TextFontSize = 64;
    private const string FontFile = "fonts/DejaVuSans-Bold.ttf";
    private const int TextPadding = 4;
    private const int UnusedTextFrames = 300;

    private readonly List<Command> _commands = [];
    private readonly Dictionary<string, CachedText> _texts = new(StringComparer.Ordinal);
    private readonly List<string> _expired = [];
    private Texture2D _disc;
    private Font _font;
    private bool _fontLoaded;
    private long _frame;

    /// <summary>The content folder, where the label font is read from.</summary>
    public string ContentRoot { get; set; } = "content";

    /// <summary>Where a font that cannot be used is reported.</summary>
    public Diagnostics.Log Log { get; set; } = new();

    public Vector3 CameraPosition { get; set; }

    public int CommandCount => _commands.Count;

    public void DrawBillboard(Vector3 position, float size, Color color) =>
        _commands.Add(new Command(CommandKind.Billboard, position, Vector3.Zero, size, color, null));

    public void DrawText(string text, Vector3 position, float height, Color color)
    {
        if (!string.IsNullOrEmpty(text))
            _commands.Add(new Command(CommandKind.Text, position, Vector3.Zero, height, color, text));
    }

    public void DrawLine(Vector3 start, Vector3 finish, float width, Color color) =>
        _commands.Add(new Command(CommandKind.Line, start, finish, width, color, null));

    public void BeginRecording(Vector3 cameraPosition)
    {
        _commands.Clear();
        CameraPosition = cameraPosition;
        _frame++;
    }

    /// <summary>Draws the textures that this frame's texts need; call outside any texture or 3D mode.</summary>
    public void PrepareTexts()
    {
        foreach (var command in _commands)
        {
            if (command.Kind != CommandKind.Text)
                continue;
            if (_texts.TryGetValue(command.Text!, out var cached))
            {
                _texts[command.Text!] = cached with { LastUsedFrame = _frame };
                continue;
            }
            var font = LabelFont();
            var size = Raylib.MeasureTextEx(font, command.Text!, TextFontSize, TextFontSize / 10f);
            var target = Raylib.LoadRenderTexture((int)MathF.Ceiling(size.X) + 2 * TextPadding, (int)MathF.Ceiling(size.Y) + 2 * TextPadding);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RlColor(255, 255, 255, 0));
            Raylib.DrawTextEx(font, command.Text!, new Vector2(TextPadding, TextPadding), TextFontSize, TextFontSize / 10f, RlColor.White);
            Raylib.EndTextureMode();
            _texts[command.Text!] = new CachedText(target, _frame);
        }
        _expired.Clear();
        foreach (var (text, cached) in _texts)
        {
            if (_frame - cached.LastUsedFrame > UnusedTextFrames)
                _expired.Add(text);
        }
        foreach (var text in _expired)
        {
            Raylib.UnloadRenderTexture(_texts[text].Target);
            _texts.Remove(text);
        }
    }

    /// <summary>Draws the recorded commands; call inside the 3D pass with the camera's pose.</summary>
    public void Replay(Camera3D camera)
    {
        if (_commands.Count == 0)
            return;
        EnsureDisc();
        // See-through sprites test depth against the scene but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var command in _commands)
        {
            var tint = ToRaylib(command.Color);
            switch (command.Kind)
            {
                case CommandKind.Billboard:
                    Raylib.DrawBillboard(camera, _disc, command.A, command.Size, tint);
                    break;
                case CommandKind.Text:
                    var texture = _texts[command.Text!].Target.Texture;
                    var width = command.Size * texture.Width / texture.Height;
                    // Render textures are stored upside down: a negative source height flips them.
                    Raylib.DrawBillboardRec(camera, texture, new Rectangle(0, 0, texture.Width, -texture.Height), command.A, new Vector2(width, command.Size), tint);
                    break;
                default:
                    DrawFacingQuad(command.A, command.B, command.Size, tint);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        foreach (var cached in _texts.Values)
            Raylib.UnloadRenderTexture(cached.Target);
        _texts.Clear();
        if (_disc.Id != 0)
            Raylib.UnloadTexture(_disc);
        _disc = default;
        if (_fontLoaded && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            Raylib.UnloadFont(_font);
        _fontLoaded = false;
    }

    public static RlColor ToRaylib(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    private void DrawFacingQuad(Vector3 from, Vector3 to, float width, RlColor tint)
    {
        var along = to - from;
        var toCamera = CameraPosition - (from + to) * 0.5f;
        var side = Vector3.Cross(along, toCamera);
        if (side.LengthSquared() < 1e-12f)
            return;
        side = Vector3.Normalize(side) * (width * 0.5f);
        Raylib.DrawTriangle3D(from - side, to - side, to + side, tint);
        Raylib.DrawTriangle3D(from - side, to + side, from + side, tint);
    }

    private void EnsureDisc()
    {
        if (_disc.Id != 0)
            return;
        // A solid disc whose rim fades over a few texels: crisp bubbles, soft enough for sparkles.
        const int size = 128;
        var image = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        var radius = size / 2f - 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                var alpha = Math.Clamp((radius - distance) / 6f, 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new RlColor(255, 255, 255, (int)(alpha * 255f)));
            }
        }
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    private Font LabelFont()
    {
        if (_fontLoaded)
            return _font;
        _fontLoaded = true;
        _font = new UI.CheckedFontLoader(ContentRoot, Log).Load(Path.Combine(ContentRoot, FontFile), TextFontSize, null);
        return _font;
    }

    private enum CommandKind
    {
        Billboard,
        Text,
        Line,
    }

    private readonly record struct Command(CommandKind Kind, Vector3 A, Vector3 B, float Size, Color Color, string? Text);

    private readonly record struct CachedText(RenderTexture2D Target, long LastUsedFrame);
}
