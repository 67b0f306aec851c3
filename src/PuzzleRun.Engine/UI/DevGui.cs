using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// An immediate-mode layer for developer tools, in screen pixels, drawn above every canvas. Call it from a
/// component's Update each frame: <see cref="Label(string)"/> and <see cref="Button"/> stack rows downwards from
/// the cursor (<see cref="BeginArea"/> moves it); <see cref="Button"/> returns true in the frame its row is
/// pressed. What was asked for in a frame is drawn that frame and forgotten at the next frame start. A press on
/// any of last frame's rows, labels as well as buttons, is taken from the widgets and the scene behind. Labels
/// longer than the area is wide wrap onto further rows.
/// </summary>
public sealed class DevGui : IHostSystem, ICreatableSystem<DevGui>, IFrameStartStage, IScreenLayer
{
    public const int DevScreenOrder = 1000;

    private readonly GameHost _host;
    private readonly List<Command> _commands = [];
    private readonly List<ScreenRect> _lastRows = [];
    private readonly List<ScreenRect> _rows = [];
    private Vector2? _press;
    private ScreenRect _area;
    private Vector2 _cursor;

    public DevGui(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        ResetArea();
    }

    public static DevGui Create(GameHost host) => new(host);

    /// <summary>Before the widgets (which come after input), because this layer lies on top of them.</summary>
    public int Order => SystemOrder.Ui - 1;

    public int ScreenOrder => DevScreenOrder;

    /// <summary>Row height in pixels; by default 4.5% of the display height, never below 28.</summary>
    public float? RowHeight { get; set; }

    public Color TextColor { get; set; } = Color.White;
    public Color PanelColor { get; set; } = new(0.08f, 0.09f, 0.14f, 0.78f);
    public Color ButtonColor { get; set; } = new(0.2f, 0.45f, 0.85f, 0.92f);

    /// <summary>The rows asked for this frame, for inspection.</summary>
    public int CommandCount => _commands.Count;

    private float Row => RowHeight ?? MathF.Max(28f, _host.Display.Height * 0.045f);

    private float Gap => Row * 0.15f;

    public void OnFrameStart()
    {
        _lastRows.Clear();
        _lastRows.AddRange(_rows);
        _rows.Clear();
        _commands.Clear();
        ResetArea();
        _press = null;
        var input = _host.TryGetSystem<InputSystem>();
        if (input is null || !input.PointerDown || input.PointerOverUi)
            return;
        var position = input.PointerPosition;
        if (_lastRows.Exists(r => r.Contains(position)))
        {
            input.ConsumePointer();
            _press = position;
        }
    }

    /// <summary>Lays the following rows out from the top-left of <paramref name="area"/>, as wide as it is.</summary>
    public void BeginArea(ScreenRect area)
    {
        _area = area;
        _cursor = area.Min;
    }

    /// <summary>A row of text on a dark band.</summary>
    public void Label(string text) => Label(text, TextColor);

    public void Label(string text, Color color)
    {
        var size = Row * 0.6f;
        var inset = Row * 0.25f;
        var measurer = _host.System<UiSystem>().TextMeasurer;
        foreach (var line in TextLayout.BreakLines(text ?? "", _area.Width - 2f * inset, true, measurer, size, false))
        {
            var rect = NextRow();
            _rows.Add(rect);
            _commands.Add(new Command(rect, line, size, color, PanelColor, IsButton: false));
        }
    }

    /// <summary>Text in a rectangle of its own, without a band and without moving the cursor.</summary>
    public void Label(ScreenRect rect, string text, float sizePixels, Color color) =>
        _commands.Add(new Command(rect, text ?? "", sizePixels, color, Color.Clear, IsButton: false));

    /// <summary>A button row; true in the frame in which it is pressed.</summary>
    public bool Button(string text)
    {
        var rect = NextRow();
        _rows.Add(rect);
        _commands.Add(new Command(rect, text ?? "", Row * 0.6f, TextColor, ButtonColor, IsButton: true));
        return _press is { } press && rect.Contains(press);
    }

    public void Space(float pixels) => _cursor.Y += pixels;

    /// <summary>A dark backing over <paramref name="rect"/> that takes every press on it, gaps between rows included.</summary>
    public void Panel(ScreenRect rect)
    {
        _rows.Add(rect);
        _commands.Add(new Command(rect, "", 0f, TextColor, PanelColor, IsButton: false));
    }

    /// <summary>Pixels left below the cursor in the current area.</summary>
    public float RemainingHeight => _area.Y + _area.Height - _cursor.Y;

    /// <summary>The height a row takes, gap included.</summary>
    public float RowPitch => Row + Gap;

    public void DrawScreen(ViewportRect area)
    {
        var painter = _host.System<UiSystem>().WindowPainter;
        painter.Area = area;
        Draw(painter);
    }

    public void Draw(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        foreach (var command in _commands)
        {
            if (command.Background.A > 0f)
            {
                if (command.IsButton)
                    painter.FillRoundedRect(command.Rect, command.Rect.Height * 0.2f, command.Background);
                else
                    painter.FillRect(command.Rect, command.Background);
            }
            var banded = command.Background.A > 0f;
            if (command.Text.Length == 0)
                continue;
            var width = painter.Measure(command.Text, command.Size, false).X;
            var x = command.IsButton ? command.Rect.Center.X - width / 2f : command.Rect.X + (banded ? command.Rect.Height * 0.25f : 0f);
            var y = banded ? command.Rect.Center.Y - command.Size / 2f : command.Rect.Y;
            painter.DrawText(command.Text, new Vector2(x, y), command.Size, false, command.Color);
        }
    }

    private ScreenRect NextRow()
    {
        var rect = new ScreenRect(_cursor.X, _cursor.Y, _area.Width, Row);
        _cursor.Y += Row + Gap;
        return rect;
    }

    private void ResetArea()
    {
        var margin = 8f;
        var width = MathF.Min(_host.Display.Width - 2f * margin, _host.Display.Width * 0.6f + 120f);
        BeginArea(new ScreenRect(margin, margin, width, _host.Display.Height - 2f * margin));
    }

    private readonly record struct Command(ScreenRect Rect, string Text, float Size, Color Color, Color Background, bool IsButton);
}
