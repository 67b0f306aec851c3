using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// The layout rectangle of a widget object, in canvas units relative to the nearest parent rectangle (or the
/// canvas). Y grows downwards: anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right.
/// The anchors pick a point or an area of the parent; <see cref="SizeDelta"/> is added to the anchored area's
/// size and <see cref="AnchoredPosition"/> moves the pivot from its anchored place. The object's
/// Transform.LocalScale (X, Y) scales the rectangle and everything under it about the pivot.
/// Computed values are those of the last layout pass (every frame, or <see cref="UiSystem.UpdateLayout"/>).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    private UiAffine _parentMapping = new(Vector2.One, Vector2.Zero);
    private Vector2 _pivotInParent;

    /// <summary>The rectangle in the parent's canvas units, before any scale.</summary>
    public ScreenRect LocalRect { get; private set; }

    /// <summary>The rectangle in screen pixels, with the canvas scale and every local scale applied.</summary>
    public ScreenRect ScreenRect { get; private set; }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPivot => _parentMapping.Apply(_pivotInParent);

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
        return this;
    }

    /// <summary>Anchors the pivot at one point of the parent with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Moves the rectangle so that its pivot lands on a screen pixel (as of the last layout pass).</summary>
    public void SetScreenPosition(Vector2 screen) =>
        AnchoredPosition += _parentMapping.Inverse(screen) - _pivotInParent;

    /// <summary>Lays the rectangle out in <paramref name="parentRect"/> (canvas units) mapped to pixels by <paramref name="parentMapping"/>.</summary>
    internal (ScreenRect Local, Vector2 Pivot) Arrange(ScreenRect parentRect, UiAffine parentMapping)
    {
        var anchorMin = parentRect.PointAt(AnchorMin);
        var anchorMax = parentRect.PointAt(AnchorMax);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivot = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        var local = ScreenRect.FromCorners(pivot - size * Pivot, pivot - size * Pivot + size);
        _parentMapping = parentMapping;
        _pivotInParent = pivot;
        LocalRect = local;
        return (local, pivot);
    }

    internal void SetScreenRect(ScreenRect rect) => ScreenRect = rect;
}
