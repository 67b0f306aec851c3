/*
 * Checks text widths from the shipped font files and the line breaking and shrinking built on
 * them. Most tests share one measurer loaded from the content folder; the shrink test draws a real
 * label through a RecordingPainter, whose simple widths make the result easy to work out.
 */
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class TextMetricsTests
{
    private static readonly FontFileTextMeasurer Measurer = FontFileTextMeasurer.Load(
        Path.Combine(UiTestScene.ContentRoot, "fonts", "DejaVuSans.ttf"),
        Path.Combine(UiTestScene.ContentRoot, "fonts", "DejaVuSans-Bold.ttf"),
        new Diagnostics.Log());

    [Fact]
    public void The_shipped_font_is_measured_from_its_own_advances()
    {
        // DejaVu Sans: a space advances 651 of 2048 units per em and the line box (ascender to descender) is 2384
        // units; like the window's font atlas, advances are whole pixels at a loaded size (128 px: 34.95 -> 34).
        Assert.Equal(34f, Measurer.Measure(" ", 128f, false).X);
        // The width comes from the 128 px advance scaled down, 34 × 120 / 128 = 31.875, and isn't
        // rounded again at 120.
        Assert.Equal(34f * 120f / 128f, Measurer.Measure(" ", 120f, false).X, 3);
        // Its digits share one width, so counters do not jitter.
        var digit = Measurer.Measure("0", 40f, false).X;
        Assert.All("123456789", c => Assert.Equal(digit, Measurer.Measure(c.ToString(), 40f, false).X, 3));
        Assert.True(Measurer.Measure("W", 40f, false).X > 2.5f * Measurer.Measure("i", 40f, false).X);
        Assert.True(Measurer.Measure("COINS", 40f, true).X > Measurer.Measure("COINS", 40f, false).X);
        var small = Measurer.Measure("Level", 32f, false).X;
        var large = Measurer.Measure("Level", 64f, false).X;
        // Whole-pixel advances lose a fraction per letter, so doubling the small size can fall
        // short by up to a pixel for each of the five letters.
        Assert.InRange(large - 2f * small, 0f, 5f);
    }

    [Theory]
    [InlineData("Tap the rings to sort them onto the stands", 300f)]
    [InlineData("Short", 300f)]
    [InlineData("Two\nlines", 1000f)]
    [InlineData("Averyveryverylongwordthatcannotfit", 150f)]
    public void Wrapped_lines_fit_the_width_and_keep_every_word(string text, float width)
    {
        var lines = TextLayout.BreakLines(text, width, wrap: true, Measurer, 40f, bold: false);

        // A single character is let off, since it can't be broken further however narrow the width
        // is.
        Assert.All(lines, l => Assert.True(Measurer.Measure(l, 40f, false).X <= width || l.Length == 1, $"'{l}' is too wide"));
        // Spaces and newlines are left out of the comparison because a break may swallow them;
        // other characters must survive in order, even when a long word is split.
        Assert.Equal(text.Replace("\n", "").Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        Assert.True(lines.Count >= text.Split('\n').Length);
    }

    [Fact]
    public void Without_wrapping_only_newlines_break_lines()
    {
        var lines = TextLayout.BreakLines("A long line that would wrap\nand a second", 50f, wrap: false, Measurer, 40f, bold: false);

        Assert.Equal(["A long line that would wrap", "and a second"], lines);
    }

    /// <summary>
    /// The box is 200 pixels wide and the font starts at 50 pixels, where 14 characters measure 14
    /// × 25 = 350. They fit once the size is down to about 28.5, and the lower bound of 150 catches
    /// a size below about 21.4.
    /// </summary>
    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_text_fits()
    {
        using var scene = new UiTestScene();
        var rect = scene.Rect(scene.Canvas(), 0, 0, 400, 100);
        var text = rect.GameObject.AddComponent<UiText>();
        text.Text = "REWARD: 123456";
        text.FontSize = 100f;
        text.Wrap = false;
        text.ShrinkToFit = true;
        scene.Host.Step();

        var painter = new RecordingPainter();
        scene.Ui.Draw(painter);

        var drawn = painter.Calls.Single();
        Assert.True(drawn.Rect.Width <= 200f, $"{drawn.Rect.Width} px wide in a 200 px box");
        Assert.True(drawn.Rect.Width > 150f, "shrank further than needed");
    }
}
