using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// A panel across the top of the screen, above every canvas and the developer layer, that lists faults for
/// authors (a content file that failed to load while the game runs) until they are cleared. Each fault is a
/// heading and a message, wrapped to the panel's width. It takes no presses, so the game behind stays usable.
/// </summary>
public sealed class ErrorOverlay : IHostSystem, ICreatableSystem<ErrorOverlay>, IScreenLayer
{
    public const int OverlayScreenOrder = DevGui.DevScreenOrder + 100;

    private static readonly Color Panel = new(0.10f, 0.04f, 0.05f, 0.90f);
    private static readonly Color Band = new(0.78f, 0.16f, 0.18f, 1f);
    private static readonly Color Heading = new(1f, 0.86f, 0.45f, 1f);
    private static readonly Color Text = Color.White;

    private readonly GameHost _host;
    private readonly List<(string Heading, string Message)> _faults = [];

    public ErrorOverlay(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public static ErrorOverlay Create(GameHost host) => new(host);

    public int Order => 0;

    public int ScreenOrder => OverlayScreenOrder;

    /// <summary>The line in the coloured band above the faults.</summary>
    public string Title { get; set; } = "Content error";

    public IReadOnlyList<(string Heading, string Message)> Faults => _faults;

    public bool IsShown => _faults.Count > 0;

    /// <summary>Shows these faults in place of any shown before.</summary>
    public void Show(IEnumerable<(string Heading, string Message)> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        _faults.Clear();
        _faults.AddRange(faults);
    }

    public void Clear() => _faults.Clear();

    public void DrawScreen(ViewportRect area)
    {
        var painter = _host.System<UiSystem>().WindowPainter;
        painter.Area = area;
        Draw(painter);
    }

    public void Draw(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        if (_faults.Count == 0)
            return;
        var width = (float)_host.Display.Width;
        var size = MathF.Max(14f, _host.Display.Height * 0.021f);
        var margin = size * 0.6f;
        var inner = width - 4f * margin;
        var lines = new List<(string Text, bool Bold, Color Color, float Gap)>();
        foreach (var (heading, message) in _faults)
        {
            lines.AddRange(TextLayout.BreakLines(heading, inner, true, painter, size, true).Select((l, i) => (l, true, Heading, i == 0 && lines.Count > 0 ? size * 0.6f : 0f)));
            lines.AddRange(TextLayout.BreakLines(message, inner, true, painter, size, false).Select(l => (l, false, Text, 0f)));
        }
        var title = TextLayout.BreakLines(Title, inner, true, painter, size, true);
        var bandHeight = title.Count * size * 1.25f + size * 0.6f;
        var height = bandHeight + margin + lines.Sum(l => size * 1.25f + l.Gap) + margin;
        var panel = new ScreenRect(margin, margin, width - 2f * margin, height);
        painter.FillRoundedRect(panel, size * 0.5f, Panel);
        painter.FillRoundedRect(new ScreenRect(panel.X, panel.Y, panel.Width, bandHeight), size * 0.5f, Band);
        for (var i = 0; i < title.Count; i++)
            painter.DrawText(title[i], new Vector2(panel.X + margin, panel.Y + size * 0.3f + i * size * 1.25f), size, true, Text);
        var y = panel.Y + bandHeight + margin;
        foreach (var (text, bold, color, gap) in lines)
        {
            y += gap;
            painter.DrawText(text, new Vector2(panel.X + margin, y), size, bold, color);
            y += size * 1.25f;
        }
    }
}
