/*
 * Checks that the error overlay wraps a long fault inside its panel without losing text, and that
 * it draws nothing once cleared.
 */
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class ErrorOverlayTests
{
    [Fact]
    public void Faults_are_drawn_wrapped_inside_the_panel_until_cleared()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = Path.GetTempPath() });
        var overlay = host.System<ErrorOverlay>();
        var painter = new RecordingPainter();
        // Has no spaces, so it cannot be wrapped at a word break.
        const string heading = "levels/level_with_a_rather_long_file_name_for_the_panel_width.json";
        const string message = "at $.children[19].transform.position: expected a list of 3 numbers, found a list of 2 values";
        overlay.Show([(heading, message)]);

        overlay.Draw(painter);

        // Relies on the panel being the first thing painted, with the text on top of it.
        var panel = painter.Calls[0].Rect;
        var texts = painter.Calls.Where(c => c.Kind == "text").ToList();
        // Every character is drawn, in order, whichever spaces the wrapping broke at.
        Assert.Equal((overlay.Title + heading + message).Replace(" ", "", StringComparison.Ordinal),
            string.Concat(texts.Select(t => t.Text)).Replace(" ", "", StringComparison.Ordinal));
        // Title, heading and message would make three lines unwrapped, so five or more prove that
        // wrapping took place.
        Assert.True(texts.Count > 4, "the long heading and message are wrapped onto several lines");
        Assert.All(texts, t => Assert.True(t.Rect.X >= panel.X && t.Rect.X + t.Rect.Width <= panel.X + panel.Width && t.Rect.Y + t.Rect.Height <= panel.Y + panel.Height, $"'{t.Text}' leaves the panel"));

        overlay.Clear();
        // The painter keeps earlier calls, so it is emptied too; otherwise the first drawing would
        // fail the check.
        painter.Calls.Clear();
        overlay.Draw(painter);
        Assert.Empty(painter.Calls);
    }
}
