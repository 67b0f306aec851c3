/*
 * Checks how a 9:16 game area is fitted into a window and how window points relate to it.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 607, 1080)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void Game_area_is_the_largest_centred_portrait_rectangle(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        // For 1280 × 1024 the height limits the size: 1024 × 9 / 16 = 576 wide, with (1280 - 576)
        // / 2 = 352 at the left. Fractions are dropped, as in 607.5 to 607, but no side falls
        // below 1.
        Assert.Equal(new ViewportRect(x, y, width, height), ViewportRect.Letterbox(windowWidth, windowHeight, 9, 16));
    }

    [Fact]
    public void Window_points_map_into_the_game_area()
    {
        var area = ViewportRect.Letterbox(1280, 1024, 9, 16);

        Assert.Equal(new Vector2(0f, 10f), area.ToLocal(new Vector2(352f, 10f)));
        Assert.True(area.Contains(new Vector2(352f, 0f)));
        Assert.False(area.Contains(new Vector2(351f, 500f)));
        // The right edge is exclusive: 352 + 576 = 928 is already outside.
        Assert.False(area.Contains(new Vector2(928f, 500f)));
    }
}
