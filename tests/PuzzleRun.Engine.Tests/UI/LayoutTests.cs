/*
 * Checks how canvases and rectangles turn layout units into screen pixels. The tests build a small
 * tree under a canvas designed for 1080 × 1920 units, set anchors, pivots, positions and scales,
 * run the layout, and compare the resulting pixel rectangles. Setting properties comes first and
 * UpdateLayout, or a host step, after it, since ScreenRect is read as the result of a layout. Most
 * scenes are 540 × 960 or 1080 × 1920, where one unit is half a pixel or a whole one.
 */
using System.Numerics;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The blend is geometric, not a plain average: a 1080 × 1080 display has ratios 1 and 0.5625,
    /// and at match 0.5 the scale is the root of their product, 0.75, where averaging would give
    /// 0.78. Match 0 uses the width ratio alone and match 1 the height ratio.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(720, 1280, 0.5f, 2f / 3f)]
    [InlineData(1920, 1080, 0.5f, 1f)] // landscape: the width and height ratios (16/9 and 9/16) meet halfway
    [InlineData(1920, 1080, 0f, 16f / 9f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    public void Canvas_scale_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var scene = new UiTestScene(width, height);
        var canvas = scene.Canvas().GetComponent<Canvas>()!;
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size is in units, so 540 × 960 pixels at scale 0.5 is 1080 × 1920.
        Assert.Equal(new Vector2(width, height) / expected, canvas.Size);
    }

    /// <summary>
    /// Columns are display width and height, anchor minimum and maximum, pivot, position, size, and
    /// the expected rectangle in pixels. In the bottom-right row the pivot lands at (1070, 1910)
    /// units, the box starts 100 before it at (970, 1810), and scale 0.5 makes that (485, 905).
    /// With stretched anchors the size is added to the anchored span, so -80 leaves 1000 of 1080
    /// units, or 500 pixels.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> Placements => new()
    {
        // Top-left corner, 20 units in and 30 down, 200 × 100.
        { 540, 960, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(200, 100), new(10, 15, 100, 50) },
        { 1080, 1920, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(200, 100), new(20, 30, 200, 100) },
        // Bottom-right corner with the pivot there, pulled 10 units back in.
        { 540, 960, Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), new(485, 905, 50, 50) },
        // Centred with the default centre pivot.
        { 1080, 1920, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 200), new(340, 860, 400, 200) },
        // Stretched over the parent with a 40-unit inset.
        { 540, 960, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-80, -80), new(20, 20, 500, 920) },
        // Stretched across the top strip, 150 units tall.
        { 1080, 1920, Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 150), new(0, 0, 1080, 150) },
        // Landscape: the canvas is 1920 × 1080 units, so a centred box stays centred on the wider screen.
        { 1920, 1080, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 200), new(760, 440, 400, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_is_placed_by_anchors_pivot_position_and_size(
        int width, int height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, ScreenRect expected)
    {
        using var scene = new UiTestScene(width, height);
        var rect = scene.World.CreateObject("r", scene.Canvas().Transform).AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;

        scene.Ui.UpdateLayout();

        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void Nested_rects_follow_their_parent_and_local_scale_shrinks_a_subtree_about_its_pivot()
    {
        using var scene = new UiTestScene(1080, 1920);
        var canvas = scene.Canvas();
        var window = scene.World.CreateObject("Window", canvas.Transform).AddComponent<UiRect>();
        window.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(800, 600));
        var close = scene.World.CreateObject("Close", window.Transform).AddComponent<UiRect>();
        // Place uses the one point as both anchor and pivot: the right edge sits 20 inside the
        // window's 940, so the left edge is 920 - 100 = 820.
        close.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 100));
        scene.Ui.UpdateLayout();
        AssertRect(new ScreenRect(140, 660, 800, 600), window.ScreenRect);
        AssertRect(new ScreenRect(820, 680, 100, 100), close.ScreenRect);

        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        scene.Ui.UpdateLayout();

        // The window shrinks about its centre (540, 960); its child shrinks with it, towards that centre.
        AssertRect(new ScreenRect(340, 810, 400, 300), window.ScreenRect);
        // The distance from the window's centre halves: x goes from 820 to 540 + 280 / 2 = 680,
        // and y from 680 to 960 - 280 / 2 = 820.
        AssertRect(new ScreenRect(680, 820, 50, 50), close.ScreenRect);
    }

    [Fact]
    public void Objects_without_a_rect_pass_their_parents_rect_through()
    {
        using var scene = new UiTestScene();
        var panel = scene.Rect(scene.Canvas(), 100, 100, 400, 400);
        var group = scene.World.CreateObject("Group", panel.Transform);
        var inner = scene.World.CreateObject("Inner", group.Transform).AddComponent<UiRect>().Stretch(50);

        scene.Ui.UpdateLayout();

        // The group in between has no rectangle, so the inset of 50 is taken from the panel: (150,
        // 150, 300, 300) in units, halved to pixels.
        AssertRect(new ScreenRect(75, 75, 150, 150), inner.ScreenRect);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Set_screen_position_puts_the_pivot_on_the_pixel_under_a_scaled_parent(float parentScale)
    {
        using var scene = new UiTestScene();
        var parent = scene.Rect(scene.Canvas(), 200, 300, 400, 400);
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        var coin = scene.World.CreateObject("Coin", parent.Transform).AddComponent<UiRect>();
        coin.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60));
        scene.Ui.UpdateLayout();

        // The target is in display pixels and lies outside the parent, so it must not be clamped.
        // With the parent at half scale a unit of the coin's position is worth a quarter pixel,
        // which the conversion has to undo.
        coin.SetScreenPosition(new Vector2(400, 120));
        scene.Ui.UpdateLayout();

        Assert.Equal(400f, coin.ScreenPivot.X, 3);
        Assert.Equal(120f, coin.ScreenPivot.Y, 3);
        Assert.Equal(new Vector2(400, 120), coin.ScreenRect.Center);
    }

    [Fact]
    public void Canvases_lay_out_again_when_the_display_changes()
    {
        using var scene = new UiTestScene(540, 960);
        var bar = scene.World.CreateObject("Bar", scene.Canvas().Transform).AddComponent<UiRect>();
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 200);
        // No UpdateLayout here: the host step must run the layout itself, and do so again after
        // the resize. The bar's 200 units are 100 pixels at first and 200 afterwards.
        scene.Host.Step();
        AssertRect(new ScreenRect(0, 860, 540, 100), bar.ScreenRect);

        scene.Host.Display.Resize(1080, 1920);
        scene.Host.Step();

        AssertRect(new ScreenRect(0, 1720, 1080, 200), bar.ScreenRect);
    }

    /// <summary>
    /// Compares by rounded difference, because scaled layouts do not give exact floats. A NaN on
    /// either side fails, as it never rounds to 0.
    /// </summary>
    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        const int digits = 3;
        Assert.True(
            MathF.Round(expected.X - actual.X, digits) == 0 && MathF.Round(expected.Y - actual.Y, digits) == 0
            && MathF.Round(expected.Width - actual.Width, digits) == 0 && MathF.Round(expected.Height - actual.Height, digits) == 0,
            $"Expected {expected}, got {actual}.");
    }
}
