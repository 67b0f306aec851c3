using System.Numerics;
using PuzzleRun.Engine.Events;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// A press-and-release button: <see cref="OnClick"/> fires when a press that began on the button ends inside
/// its rectangle. While held with the pointer inside, the button and everything under it draw scaled by
/// <see cref="PressedScale"/> and darkened by <see cref="PressedDarken"/>.
/// </summary>
public sealed class UiButton : UiControl
{
    public BindableEvent OnClick { get; set; } = new();

    public float PressedScale = 0.94f;

    /// <summary>Multiplies the colour channels while held (1 = unchanged).</summary>
    public float PressedDarken = 0.85f;

    /// <summary>True while the held pointer is inside: the pressed look is showing.</summary>
    public bool IsHeldInside => IsPressed && ScreenRect.Contains(PointerPosition);

    internal override bool YieldsDragToPager => true;

    private protected override void OnPressEnded(Vector2 position, bool cancelled)
    {
        if (!cancelled && AcceptsPress && ScreenRect.Contains(position))
            Raise(OnClick.Invoke, nameof(OnClick));
    }
}
