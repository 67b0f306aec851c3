using System.Numerics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// A text label drawn with the shipped font. <see cref="FontSize"/> is the line-box height in canvas units;
/// lines break at '\n' and, with <see cref="Wrap"/>, between words. With <see cref="ShrinkToFit"/> the size
/// shrinks until the text fits the rectangle. Labels take no presses unless <see cref="Widget.RaycastTarget"/> is set.
/// </summary>
public sealed class UiText : Widget
{
    public string Text = "";
    public float FontSize = 48f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool Wrap = true;
    public bool Bold;
    public bool ShrinkToFit;

    /// <summary>Distance between line tops as a multiple of the size.</summary>
    public float LineSpacing = 1.15f;

    private ArrangedText _arranged;

    public UiText() => RaycastTarget = false;

    protected internal override void Draw(IUiPainter painter, in UiDrawContext context)
    {
        if (string.IsNullOrEmpty(Text) || FontSize <= 0f)
            return;
        var rect = context.Rect;
        var size = FontSize * MathF.Abs(context.PixelsPerUnit.Y);
        // Breaking lines allocates, so the result is kept until the text or the box's shape in text sizes
        // changes; a label that pulses in scale keeps its lines.
        var key = new ArrangeKey(Text, Quantised(rect.Width / size), Quantised(rect.Height / size), Wrap, Bold, ShrinkToFit, LineSpacing);
        if (_arranged.Lines is null || _arranged.Key != key)
        {
            var arrangedSize = size;
            _arranged = new ArrangedText(key, Arrange(painter, rect, ref arrangedSize), arrangedSize / size);
        }
        var lines = _arranged.Lines!;
        size *= _arranged.SizeRatio;
        var lineStep = size * LineSpacing;
        var blockHeight = size + lineStep * (lines.Count - 1);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = rect.Y + (rect.Height - blockHeight) * row * 0.5f;
        var color = context.Apply(Color);
        for (var i = 0; i < lines.Count; i++)
        {
            var width = painter.Measure(lines[i], size, Bold).X;
            var left = rect.X + (rect.Width - width) * column * 0.5f;
            painter.DrawText(lines[i], new Vector2(left, top + i * lineStep), size, Bold, color);
        }
    }

    /// <summary>The lines to draw, shrinking <paramref name="size"/> first when the text must fit.</summary>
    private List<string> Arrange(ITextMeasurer measurer, ScreenRect rect, ref float size)
    {
        var lines = TextLayout.BreakLines(Text, rect.Width, Wrap, measurer, size, Bold);
        if (!ShrinkToFit)
            return lines;
        const float minimum = 6f;
        while (size > minimum && !Fits(lines, measurer, rect, size))
        {
            size = MathF.Max(minimum, size * 0.92f);
            lines = TextLayout.BreakLines(Text, rect.Width, Wrap, measurer, size, Bold);
        }
        return lines;
    }

    private bool Fits(List<string> lines, ITextMeasurer measurer, ScreenRect rect, float size)
    {
        var height = size + size * LineSpacing * (lines.Count - 1);
        return height <= rect.Height && lines.All(l => measurer.Measure(l, size, Bold).X <= rect.Width);
    }

    private static int Quantised(float sizes) => (int)MathF.Round(sizes * 1000f);

    private readonly record struct ArrangeKey(string Text, int WidthInSizes, int HeightInSizes, bool Wrap, bool Bold, bool ShrinkToFit, float LineSpacing);

    private readonly record struct ArrangedText(ArrangeKey Key, List<string>? Lines, float SizeRatio);
}
