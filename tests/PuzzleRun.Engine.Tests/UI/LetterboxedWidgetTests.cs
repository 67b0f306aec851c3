/*
 * Checks that presses and windows line up when a 9:16 game area sits inside a window of another
 * shape. One test maps window points through the viewport into the UI's hit test; the others check
 * the size and position chosen for a first window and whether a remembered one still fits its
 * screen.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class LetterboxedWidgetTests
{
    // A gear-sized button at the canvas's top right, 120 units in from the corner.
    private const float ButtonX = 860f;
    private const float ButtonY = 100f;
    private const float ButtonSize = 120f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(900, 600)]
    [InlineData(600, 1400)]
    public void A_press_where_the_widget_is_drawn_in_the_window_reaches_it_at_every_window_shape(int windowWidth, int windowHeight)
    {
        // A 1280 × 1024 window gets an area 576 wide and 1024 tall, with the remaining 704 pixels
        // of width left as bars.
        var area = ViewportRect.Letterbox(windowWidth, windowHeight, 9, 16);
        using var scene = new UiTestScene(area.Width, area.Height);
        var viewport = new GameViewport();
        viewport.Update(windowWidth, windowHeight, area, 1f);
        var canvas = scene.Canvas();
        var button = scene.Button(canvas, ButtonX, ButtonY, ButtonSize, ButtonSize);
        scene.Host.Step();

        // Widgets are drawn with their origin at the area's corner, so this is where the button's centre shows.
        var scale = area.Width / 1080f;
        // For that window the scale is 576 / 1080, so the button's centre at (920, 160) units
        // shows about (490.7, 85.3) pixels from the area's corner.
        var drawnCentre = new Vector2(area.X, area.Y) + new Vector2(ButtonX + ButtonSize / 2f, ButtonY + ButtonSize / 2f) * scale;
        // Five pixels left of the area, which is a bar only when there are bars at the sides;
        // hence the condition below.
        var barPoint = new Vector2(area.X - 5f, area.Y + 5f);

        Assert.Equal(button.GameObject, scene.Ui.HitTest(viewport.WindowToGame(drawnCentre)));
        if (area.X > 0)
            Assert.Null(scene.Ui.HitTest(viewport.WindowToGame(barPoint)));
    }

    /// <summary>
    /// The expected height is 64 less than the screen's, and the width is 9/16 of it rounded down:
    /// 1080 gives 1016 and 571.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, true, 540, 960)]
    [InlineData(1366, 768, true, 396, 704)]
    [InlineData(1920, 1080, true, 571, 1016)]
    [InlineData(3840, 2160, true, 1179, 2096)]
    [InlineData(0, 0, false, 0, 0)]
    public void A_first_window_is_the_largest_portrait_that_fits_its_screen_with_a_margin(int screenWidth, int screenHeight, bool fits, int width, int height)
    {
        var place = WindowPlacement.FitToScreen(screenWidth, screenHeight, 9, 16);

        Assert.Equal(fits, place.HasValue);
        // A screen of size zero yields no placement, so there is nothing more to compare.
        if (place is not { } p)
            return;
        Assert.Equal((width, height), (p.Width, p.Height));
        Assert.True(p.FitsOn(screenWidth, screenHeight));
        Assert.Equal((screenWidth - width) / 2, p.X);
    }

    /// <summary>
    /// On 1280 × 1024 the first place ends at (640, 1010) and fits, while the second would end at x
    /// 1440. The last lies fully on the screen but is refused for being too small.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960, true)]
    [InlineData(900, 50, 540, 960, false)]
    [InlineData(-10, 50, 540, 960, false)]
    [InlineData(0, 0, 40, 60, false)]
    public void A_remembered_place_is_used_only_while_it_lies_on_the_screen(int x, int y, int width, int height, bool fits)
    {
        Assert.Equal(fits, new WindowPlacement(x, y, width, height).FitsOn(1280, 1024));
    }
}
