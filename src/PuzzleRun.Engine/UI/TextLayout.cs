/*
 * Splits text at newlines, then fills each line with words for as long as the measured width
 * allows; a word too wide for a line of its own is cut up with FittingPrefix.
 */
namespace PuzzleRun.Engine.UI;

/// <summary>Breaks text into lines: at newlines, and with wrapping also between words (a word too long for a line is split between characters).</summary>
internal static class TextLayout
{
    public static List<string> BreakLines(string text, float maxWidth, bool wrap, ITextMeasurer measurer, float size, bool bold)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measurer.Measure(paragraph, size, bold).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Measure(candidate, size, bold).X <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0)
                    lines.Add(line);
                line = word;
                // The rest left after cutting stays open, so the next word can still join it: with
                // room for two equally wide characters, "abcde" adds "ab" and "cd" and carries on
                // with "e".
                while (line.Length > 1 && measurer.Measure(line, size, bold).X > maxWidth)
                {
                    var fit = FittingPrefix(line, maxWidth, measurer, size, bold);
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    private static int FittingPrefix(string word, float maxWidth, ITextMeasurer measurer, float size, bool bold)
    {
        // For a word of two or more characters the result is 1 to Length - 1: taking one character
        // even when it is too wide keeps the caller's loop advancing, and the remainder is never
        // empty.
        var fit = 1;
        while (fit < word.Length - 1 && measurer.Measure(word[..(fit + 1)], size, bold).X <= maxWidth)
            fit++;
        return fit;
    }
}
