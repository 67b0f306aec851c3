using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// The row of dots under a <see cref="PagedScrollView"/>: the dot of the page shown takes
/// <see cref="CurrentColor"/> and a larger scale, the others <see cref="OtherColor"/>. Dots past the
/// pager's page count are hidden.
/// </summary>
public sealed class PageDots : Component
{
    public PagedScrollView? Pager;
    public List<UiImage> Dots = [];
    public Color CurrentColor = new(0.48f, 0.38f, 1f);
    public Color OtherColor = new(0.8f, 0.82f, 0.88f);
    public float CurrentScale = 1.3f;

    protected internal override void LateUpdate()
    {
        if (Pager is null)
            return;
        for (var i = 0; i < Dots.Count; i++)
        {
            var dot = Dots[i];
            if (dot is null)
                continue;
            dot.GameObject.SetActive(i < Pager.PageCount);
            var current = i == Pager.CurrentPage;
            dot.Color = current ? CurrentColor : OtherColor;
            dot.Transform.LocalScale = new System.Numerics.Vector3(current ? CurrentScale : 1f);
        }
    }
}
