/*
 * Checks what widgets send to the painter: order, colours, clips, shapes and text positions. Each
 * test builds a tree, steps the host so that layout is done, then has the UI system draw into a
 * RecordingPainter and reads its calls. Expected rectangles are in pixels, half the canvas units
 * used to place the widgets. Text widths come from the recording painter's fixed rule and not from
 * a font, which keeps line breaks and alignment easy to work out by hand.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class WidgetDrawingTests
{
    /// <summary>
    /// The panel's image gets 0.5 × 0.5 × 0.8 = 0.2, so a group also fades the widget on its own
    /// object. The label takes both groups but not the panel's colour, giving 0.25, and the panel
    /// outside the window stays at 1. Calls come parent first, then child, then the later sibling.
    /// </summary>
    [Fact]
    public void Alpha_groups_multiply_down_the_tree_and_with_the_widget_colour()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var window = scene.Rect(canvas, 0, 0, 1080, 1920, "Window");
        window.GameObject.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var panel = scene.Panel(window.GameObject, 0, 0, 500, 500, "Panel");
        panel.Color = new Color(1f, 1f, 1f, 0.8f);
        panel.GameObject.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var label = scene.World.CreateObject("Label", panel.Transform).AddComponent<UiText>();
        label.Text = "Hi";
        var outside = scene.Panel(canvas, 600, 0, 100, 100, "Outside");
        scene.Host.Step();

        var painter = new RecordingPainter();
        scene.Ui.Draw(painter);

        Assert.Equal([0.2f, 0.25f, 1f], painter.Calls.Select(c => MathF.Round(c.Color.A, 4)));
        Assert.Equal(["rect", "text", "rect"], painter.Calls.Select(c => c.Kind));
        Assert.Equal(outside.GetComponent<UiRect>()!.ScreenRect, painter.Calls[2].Rect);
    }

    [Fact]
    public void A_label_keeps_its_lines_while_it_pulses_and_breaks_them_again_when_its_text_or_width_changes()
    {
        using var scene = new UiTestScene();
        var box = scene.Rect(scene.Canvas(), 0, 0, 400, 400, "Box");
        var label = box.GameObject.AddComponent<UiText>();
        label.Text = "one two three";
        label.FontSize = 80f;
        // Steps before drawing so that a change made just before the call reaches the layout, and
        // uses a new painter so that lines from earlier draws don't mix in.
        string[] Lines()
        {
            scene.Host.Step();
            var painter = new RecordingPainter();
            scene.Ui.Draw(painter);
            return [.. painter.Calls.Where(c => c.Kind == "text").Select(c => c.Text)];
        }

        // At 40 pixels a character is 20 wide, so the 200 pixel box holds ten. "one two" has seven
        // and fits, while the full text has thirteen and breaks.
        Assert.Equal(["one two", "three"], Lines());
        // Scale enlarges box and letters alike, so the breaks must stay where they are.
        box.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        Assert.Equal(["one two", "three"], Lines());
        label.Text = "four five six";
        Assert.Equal(["four five", "six"], Lines());
        // Twice the width holds twenty characters, so the thirteen now fit on one line.
        box.SizeDelta = new Vector2(800, 400);
        Assert.Equal(["four five six"], Lines());
    }

    [Fact]
    public void A_group_faded_to_nothing_draws_nothing()
    {
        using var scene = new UiTestScene();
        var window = scene.Rect(scene.Canvas(), 0, 0, 1080, 1920, "Window");
        window.GameObject.AddComponent<AlphaGroup>().Alpha = 0f;
        scene.Panel(window.GameObject, 0, 0, 500, 500);
        scene.Host.Step();

        var painter = new RecordingPainter();
        scene.Ui.Draw(painter);

        // Calls with zero alpha would fail here too: the faded subtree has to be skipped
        // altogether.
        Assert.Empty(painter.Calls);
    }

    // The image covers pixels (100, 100) to (300, 200).
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 100f, 100f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, true, 250f, 100f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, false, 100f, 175f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, true, 100f, 100f, 200f, 25f)]
    public void A_linear_fill_clips_the_image_to_the_filled_part(FillMethod method, bool reversed, float x, float y, float width, float height)
    {
        using var scene = new UiTestScene();
        var image = scene.Panel(scene.Canvas(), 200, 200, 400, 200);
        image.CornerRadius = 20f;
        image.Fill = method;
        image.FillReversed = reversed;
        image.FillAmount = 0.25f;
        scene.Host.Step();

        var painter = new RecordingPainter();
        scene.Ui.Draw(painter);

        LayoutTests.AssertRect(new ScreenRect(x, y, width, height), painter.Clips.Single());
        Assert.Equal("rounded", painter.Calls.Single().Kind);
        // The image is still drawn at full size and the clip does the cutting, so the rounded
        // corners keep their shape at any fill amount.
        LayoutTests.AssertRect(new ScreenRect(100, 100, 200, 100), painter.Calls.Single().Rect);
        // A clip left open would also cut off whatever is drawn next.
        Assert.Equal(0, painter.OpenClips);
    }

    [Theory]
    [InlineData(0.25f, false, 200f, 150f)] // a quarter clockwise from twelve o'clock ends at three o'clock
    [InlineData(0.5f, false, 150f, 200f)]
    [InlineData(0.25f, true, 100f, 150f)]
    public void A_radial_fill_sweeps_from_twelve_o_clock(float amount, bool reversed, float endX, float endY)
    {
        using var scene = new UiTestScene();
        var image = scene.Panel(scene.Canvas(), 200, 200, 200, 200);
        image.Shape = ImageShape.Ellipse;
        image.Fill = FillMethod.Radial360;
        image.FillAmount = amount;
        image.FillReversed = reversed;
        scene.Host.Step();

        var painter = new RecordingPainter();
        scene.Ui.Draw(painter);

        // The ellipse spans pixels 100..200 both ways: centre (150, 150), radius 50.
        var points = painter.Calls.Single().Points!;
        Assert.Equal(new Vector2(150, 150), points[0]);
        Assert.Equal(150f, points[1].X, 3);
        Assert.Equal(100f, points[1].Y, 3);
        Assert.Equal(endX, points[^1].X, 3);
        Assert.Equal(endY, points[^1].Y, 3);
    }

    [Fact]
    public void Pager_contents_are_drawn_clipped_to_the_view()
    {
        using var scene = new UiTestScene();
        var view = scene.Rect(scene.Canvas(), 100, 100, 600, 400, "View");
        view.GameObject.AddComponent<PagedScrollView>();
        var page = scene.World.CreateObject("Page", view.Transform).AddComponent<UiRect>();
        page.GameObject.AddComponent<UiImage>();
        scene.Host.Step();

        var painter = new RecordingPainter();
        scene.Ui.Draw(painter);

        // The page sets no clip of its own, so the single clip recorded is the view's rectangle,
        // 600 by 400 units at half scale.
        LayoutTests.AssertRect(new ScreenRect(50, 50, 300, 200), painter.Clips.Single());
        Assert.Equal(0, painter.OpenClips);
    }

    /// <summary>
    /// The box covers pixels 100..300 by 100..200. Centred, the text starts at 100 + (200 - 62.5) /
    /// 2 = 168.75 across and 100 + (100 - 25) / 2 = 137.5 down; at the lower right it starts at 300
    /// - 62.5 and 200 - 25.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 168.75f, 137.5f)]
    [InlineData(TextAlignment.LowerRight, 237.5f, 175f)]
    public void Text_is_placed_by_its_alignment(TextAlignment alignment, float x, float y)
    {
        using var scene = new UiTestScene();
        var rect = scene.Rect(scene.Canvas(), 200, 200, 400, 200);
        var text = rect.GameObject.AddComponent<UiText>();
        text.Text = "Hello";
        text.FontSize = 50f;
        text.Alignment = alignment;
        scene.Host.Step();

        var painter = new RecordingPainter();
        scene.Ui.Draw(painter);

        // The recording painter measures half the size per character: "Hello" at 25 px is 62.5 px wide.
        var drawn = painter.Calls.Single();
        Assert.Equal(x, drawn.Rect.X, 3);
        Assert.Equal(y, drawn.Rect.Y, 3);
        Assert.Equal(25f, drawn.Rect.Height, 3);
    }

    [Fact]
    public void Every_icon_draws_inside_its_square()
    {
        using var scene = new UiTestScene();
        var rect = scene.Rect(scene.Canvas(), 200, 200, 400, 200);
        var icon = rect.GameObject.AddComponent<UiIcon>();
        scene.Host.Step();
        // The box is 200 by 100 pixels, and the icon uses the largest centred square in it: side
        // 100, starting 50 pixels in from the left.
        var square = new ScreenRect(150, 100, 100, 100);

        // Going through the enum's values means a newly added kind is tested without touching this
        // code, and it must draw at least one call.
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            icon.Icon = kind;
            var painter = new RecordingPainter();
            scene.Ui.Draw(painter);

            Assert.NotEmpty(painter.Calls);
            foreach (var call in painter.Calls)
            {
                // Polygons carry their points and an unset rectangle, so the points are used where
                // present. For other calls two opposite corners are enough to bound the shape.
                var points = call.Points ?? [call.Rect.Min, call.Rect.Max];
                Assert.All(points, p => Assert.True(p.X >= square.X - 0.01f && p.X <= square.Max.X + 0.01f && p.Y >= square.Y - 0.01f && p.Y <= square.Max.Y + 0.01f, $"{kind}: {p} outside {square}"));
            }
        }
    }
}
