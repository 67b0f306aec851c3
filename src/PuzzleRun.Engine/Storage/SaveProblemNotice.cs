using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Storage;

/// <summary>
/// A strip across the top of the window, over every screen, while the host's store reports that progress
/// cannot be saved (<see cref="IKeyValueStore.SaveProblem"/>), so the player knows before quitting.
/// It goes away by itself once saving works again.
/// </summary>
public sealed class SaveProblemNotice : IHostSystem, ICreatableSystem<SaveProblemNotice>, IScreenLayer
{
    public const string Title = "Progress cannot be saved";

    /// <summary>Above the widgets, below the developer overlays.</summary>
    public const int NoticeScreenOrder = 990;

    private readonly GameHost _host;

    public SaveProblemNotice(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public static SaveProblemNotice Create(GameHost host) => new(host);

    public int Order => SystemOrder.Ui;

    public int ScreenOrder => NoticeScreenOrder;

    public Color Background { get; set; } = new(0.55f, 0.1f, 0.12f, 0.94f);

    public bool IsShown => _host.Store.SaveProblem is not null;

    public void DrawScreen(ViewportRect area)
    {
        var painter = _host.System<UiSystem>().WindowPainter;
        painter.Area = area;
        Draw(painter);
    }

    public void Draw(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        if (_host.Store.SaveProblem is not { } problem)
            return;
        var width = (float)_host.Display.Width;
        var unit = _host.Display.Height / 100f;
        var titleSize = MathF.Round(unit * 2.6f);
        var reasonSize = MathF.Round(unit * 1.9f);
        var margin = unit * 1.2f;
        var strip = new ScreenRect(margin, margin, width - 2f * margin, titleSize + reasonSize + unit * 3.2f);
        painter.FillRoundedRect(strip, unit * 1.2f, Background);
        var reason = Sentence(problem) + "; your progress is kept while the game runs.";
        DrawCentred(painter, Title, strip.Y + unit, titleSize, bold: true, strip);
        DrawCentred(painter, reason, strip.Y + unit * 1.8f + titleSize, reasonSize, bold: false, strip);
    }

    /// <summary>The store's reasons speak of the file as "it"; on screen it is named.</summary>
    private static string Sentence(string problem)
    {
        var text = problem.StartsWith("it ", StringComparison.Ordinal) ? "the saved profile " + problem[3..] : problem;
        return char.ToUpperInvariant(text[0]) + text[1..];
    }

    private static void DrawCentred(IUiPainter painter, string text, float top, float size, bool bold, ScreenRect strip)
    {
        var fitted = size;
        while (fitted > 8f && painter.Measure(text, fitted, bold).X > strip.Width * 0.94f)
            fitted -= 1f;
        var width = painter.Measure(text, fitted, bold).X;
        painter.DrawText(text, new Vector2(strip.Center.X - width / 2f, top + (size - fitted) / 2f), fitted, bold, Color.White);
    }
}
