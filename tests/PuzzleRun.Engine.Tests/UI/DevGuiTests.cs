/*
 * Checks the immediate-mode developer GUI, where components ask for labels, buttons and panels
 * again in each Update. Two small screen components issue those requests while the host steps; the
 * tests then tap through the scene's script, or have the GUI draw into a recording painter and
 * inspect the calls. A screen needs one stepped frame before a tap or a draw, because its rows
 * exist only once Update has asked for them. Full-screen widgets underneath count the presses the
 * GUI lets through.
 */
using System.Numerics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class DevGuiTests
{
    private sealed class EventListScreen : Component
    {
        public readonly List<string> Events = ["level_start", "level_end"];
        /// <summary>
        /// Goes up once for each frame in which Button returns true, so a press reported over two
        /// frames would show as 2.
        /// </summary>
        public int Clears;

        protected internal override void Update()
        {
            var gui = Host.System<DevGui>();
            foreach (var e in Events)
                gui.Label(e);
            // The button has no callback: the call that asks for it also returns whether it was
            // pressed, so the reaction belongs right here in Update.
            if (gui.Button("Clear"))
                Clears++;
        }
    }

    [Fact]
    public void Button_reports_the_frame_it_is_pressed_in_and_every_row_takes_the_press_from_widgets_below()
    {
        using var scene = new UiTestScene();
        var gui = scene.Host.System<DevGui>();
        gui.RowHeight = 40f;
        var button = scene.Button(scene.Canvas(), 0, 0, 1080, 1920, "FullScreenButton");
        var widgetClicks = 0;
        button.OnClick.AddListener(() => widgetClicks++);
        var screen = scene.World.CreateObject("Events").AddComponent<EventListScreen>();
        scene.Host.Step();

        // Rows stack from (8, 8): two labels, then the button at y 8 + 2 × 46.
        scene.Script.Tap(new Vector2(30, 120));
        scene.Play();
        scene.Host.Step();

        Assert.Equal(1, screen.Clears);
        Assert.Equal(0, widgetClicks);

        // A tap on a label is the developer screen's too; only a tap beside the rows reaches the widget below.
        scene.Script.Tap(new Vector2(30, 60)).Tap(new Vector2(30, 700));
        // The first tap falls on the second label, which spans y 54 to 94, and the second far
        // below the rows at y 700. One widget click in total means that only the latter got
        // through.
        scene.Play();
        Assert.Equal(1, screen.Clears);
        Assert.Equal(1, widgetClicks);
    }

    [Fact]
    public void A_label_wider_than_its_area_wraps_onto_rows_that_fit_and_a_panel_takes_presses_between_rows()
    {
        using var scene = new UiTestScene();
        var gui = scene.Host.System<DevGui>();
        gui.RowHeight = 40f;
        var button = scene.Button(scene.Canvas(), 0, 0, 1080, 1920, "FullScreenButton");
        var widgetClicks = 0;
        button.OnClick.AddListener(() => widgetClicks++);
        var area = new ScreenRect(10, 10, 200, 400);
        var screen = scene.World.CreateObject("Ledger").AddComponent<WrappingScreen>();
        // Set before the first step, since Update reads it to place both the panel and the text
        // area.
        screen.Area = area;
        scene.Host.Step();

        var painter = new RecordingPainter();
        // Draw paints what the last stepped frame asked for, so it has to follow Step.
        gui.Draw(painter);
        var lines = painter.Calls.Where(c => c.Kind == "text").Select(c => c.Text).ToList();
        Assert.True(lines.Count > 2, $"expected the long line to wrap, drew: {string.Join(" | ", lines)}");
        // Nothing is lost: words wrap at spaces, and the long payload is split between characters.
        Assert.Equal(WrappingScreen.Text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        var measurer = scene.Ui.TextMeasurer;
        // The widths mean something only if 24 is the size the label is drawn at, so a change of
        // text size or row height may need a new number here.
        Assert.All(lines, line => Assert.True(measurer.Measure(line, 24f, false).X <= area.Width));

        // The panel covers x 10 to 210 and y 10 to 410. The first tap lies inside and is
        // swallowed; the second lies outside and gives the single click.
        scene.Script.Tap(new Vector2(100, 390)).Tap(new Vector2(400, 700));
        scene.Play();
        Assert.Equal(1, widgetClicks);
    }

    private sealed class WrappingScreen : Component
    {
        /// <summary>
        /// The last word has no spaces and is too long for a 200-wide area, so this one string
        /// exercises both wrapping at spaces and splitting between characters.
        /// </summary>
        public const string Text = "12:00:01 appsflyer af_level_achieved {\"level\":3,\"score\":120,\"cohort\":\"control\"}";

        public ScreenRect Area { get; set; }

        protected internal override void Update()
        {
            var gui = Host.System<DevGui>();
            gui.Panel(Area);
            gui.BeginArea(Area);
            gui.Label(Text);
        }
    }

    [Fact]
    public void What_a_frame_asks_for_is_drawn_that_frame_and_forgotten_at_the_next()
    {
        using var scene = new UiTestScene();
        var gui = scene.Host.System<DevGui>();
        var screen = scene.World.CreateObject("Events").AddComponent<EventListScreen>();
        scene.Host.Step();

        var painter = new RecordingPainter();
        gui.Draw(painter);
        Assert.Equal(["level_start", "level_end", "Clear"], painter.Calls.Where(c => c.Kind == "text").Select(c => c.Text));

        // A disabled component gets no Update, so nothing is asked for in the next frame and the
        // command list must come out empty.
        screen.Enabled = false;
        scene.Host.Step();
        Assert.Equal(0, gui.CommandCount);
    }

    [Fact]
    public void A_label_in_its_own_rectangle_keeps_the_given_size_and_colour()
    {
        using var scene = new UiTestScene();
        var gui = scene.Host.System<DevGui>();
        scene.Host.Step();
        var size = scene.Host.Display.Height * 2 / 100;

        // Asked for after the step, outside any Update, and drawn before another step can discard
        // it.
        gui.Label(new ScreenRect(0, 0, scene.Host.Display.Width, size), "16.7 ms (60 fps)", size, new PuzzleRun.Engine.Rendering.Color(0, 0, 0.5f));
        var painter = new RecordingPainter();
        gui.Draw(painter);

        // Single also requires that a label in its own rectangle makes one paint call, with no
        // backing and no wrapping.
        var text = painter.Calls.Single();
        Assert.Equal(new Vector2(0, 0), text.Rect.Min);
        Assert.Equal(size, text.Rect.Height);
        Assert.Equal(new PuzzleRun.Engine.Rendering.Color(0, 0, 0.5f), text.Color);
    }
}
