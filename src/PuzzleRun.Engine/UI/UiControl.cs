using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// A widget behaviour that owns a press: the nearest interactable control above (or on) the widget a press
/// hits receives the press, its moves and its release. A non-interactable control lets the press go on to
/// the next control above it, but its widgets still take the press away from the scene behind.
/// </summary>
public abstract class UiControl : Component
{
    public bool Interactable = true;

    /// <summary>True from the press that this control took until its release or cancellation.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The control's rectangle in screen pixels, as of the last layout pass.</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit at the control, as of the last layout pass.</summary>
    public Vector2 PixelsPerUnit { get; internal set; } = Vector2.One;

    /// <summary>Where the pointer is while pressed (screen pixels).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>False when an alpha group above switched interaction off (last layout pass).</summary>
    internal bool GroupInteractable { get; set; } = true;

    internal bool AcceptsPress => Interactable && GroupInteractable && IsActiveAndEnabled;

    /// <summary>A control that takes presses over its whole rectangle even without a raycast-target widget.</summary>
    internal virtual bool CatchesPointer => false;

    /// <summary>A tap control whose press an enclosing pager takes over once the pointer moves far enough.</summary>
    internal virtual bool YieldsDragToPager => false;

    internal void BeginPress(Vector2 position)
    {
        IsPressed = true;
        PointerPosition = position;
        OnPressBegan(position);
    }

    internal void MovePress(Vector2 position)
    {
        PointerPosition = position;
        OnPressMoved(position);
    }

    internal void EndPress(Vector2 position, bool cancelled)
    {
        if (!IsPressed)
            return;
        IsPressed = false;
        PointerPosition = position;
        OnPressEnded(position, cancelled);
    }

    /// <summary>Lets the control set up the rectangles of its parts before its children are laid out.</summary>
    internal virtual void ArrangeChildren(ScreenRect localRect) { }

    private protected virtual void OnPressBegan(Vector2 position) { }
    private protected virtual void OnPressMoved(Vector2 position) { }
    private protected virtual void OnPressEnded(Vector2 position, bool cancelled) { }

    protected internal override void OnDisable()
    {
        if (IsPressed)
            EndPress(PointerPosition, cancelled: true);
    }

    /// <summary>Raises a control's event; a failing listener is logged unless the host rethrows callback faults.</summary>
    private protected void Raise(Action raise, string what)
    {
        try
        {
            raise();
        }
        catch (Exception e) when (!Host.Options.RethrowCallbackExceptions)
        {
            Host.Log.Exception(e, $"{what} failed on {this}");
        }
    }
}
