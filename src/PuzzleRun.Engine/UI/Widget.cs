using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// A component that draws inside its object's layout rectangle (the object's <see cref="UiRect"/>, or the
/// nearest one above it). Widgets on one object draw in component order; objects draw in hierarchy order, so
/// later siblings lie on top. A widget with <see cref="RaycastTarget"/> takes presses, even when its colour is clear.
/// </summary>
public abstract class Widget : Component
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    protected internal abstract void Draw(IUiPainter painter, in UiDrawContext context);
}
