using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>A vector icon centred in its rectangle at the largest square that fits. Icons take no presses unless <see cref="Widget.RaycastTarget"/> is set.</summary>
public sealed class UiIcon : Widget
{
    public IconKind Icon = IconKind.Star;

    public UiIcon() => RaycastTarget = false;

    protected internal override void Draw(IUiPainter painter, in UiDrawContext context)
    {
        var rect = context.Rect;
        var side = MathF.Min(rect.Width, rect.Height);
        if (side <= 0f)
            return;
        var square = new ScreenRect(rect.Center.X - side / 2f, rect.Center.Y - side / 2f, side, side);
        IconShapes.Draw(painter, Icon, square, context.Apply(Color));
    }
}
