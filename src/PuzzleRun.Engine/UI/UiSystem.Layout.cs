/*
 * Turns the active canvases into the flat _nodes list that Draw walks forwards and FindHit walks
 * backwards, so the order in which nodes are added decides both what is painted on top and what
 * takes a press. UpdateLayout clears the list and starts Visit at each root canvas with a frame
 * covering the display. Visit places one object, adds its nodes, then hands a new frame down to
 * its children. A frame carries two mappings, Layout for hit rectangles and Draw for the picture.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Lays out every active canvas for the host's current display and rebuilds the draw list.</summary>
    public void UpdateLayout()
    {
        _nodes.Clear();
        var display = _host.Display;
        foreach (var canvas in RootCanvasesInDrawOrder())
        {
            var scale = canvas.ScaleFor(display.Width, display.Height);
            var mapping = new UiAffine(new Vector2(scale), Vector2.Zero);
            // The root rectangle is the display in canvas units: 1920 pixels at scale 2 give 960
            // units, which the mapping turns back into 1920 pixels.
            var root = new UiFrame(
                new ScreenRect(0f, 0f, display.Width / scale, display.Height / scale),
                mapping, mapping, 1f, Color.White, BlocksPointer: true, Interactable: true, Clip: null);
            Visit(canvas, canvas.GameObject, root, isCanvasRoot: true);
        }
    }

    private Comparison<Canvas>? _byDrawOrder;

    private List<Canvas> RootCanvasesInDrawOrder()
    {
        _drawOrder.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null)
                _drawOrder.Add(canvas);
        }
        // Equal sort orders keep the order in which the canvases appeared.
        _drawOrder.Sort(_byDrawOrder ??= (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : _canvases.IndexOf(a).CompareTo(_canvases.IndexOf(b)));
        return _drawOrder;
    }

    private void Visit(Canvas canvas, GameObject obj, in UiFrame parent, bool isCanvasRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsPendingDestroy)
            return;
        var rect = isCanvasRoot ? null : obj.GetComponent<UiRect>();
        var group = obj.GetComponent<AlphaGroup>();
        var control = obj.GetComponent<UiControl>();
        if (control is { Enabled: false })
            control = null;

        var local = parent.Rect;
        var layout = parent.Layout;
        var draw = parent.Draw;
        var tint = parent.Tint;
        if (rect is { Enabled: true })
        {
            var (arranged, pivot) = rect.Arrange(parent.Rect, parent.Layout);
            local = arranged;
            var scale = new Vector2(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y);
            var pressed = control is UiButton { IsHeldInside: true } button ? button : null;
            layout = parent.Layout.ScaledAbout(pivot, scale);
            // The pressed scale goes into the draw mapping only. At a PressedScale of 0.9 a
            // 100-pixel button is drawn 90 pixels wide while its hit rectangle stays at 100, so
            // shrinking cannot move its edge away from the pointer.
            draw = parent.Draw.ScaledAbout(pivot, scale * (pressed?.PressedScale ?? 1f));
            if (pressed is not null)
                tint = new Color(tint.R * pressed.PressedDarken, tint.G * pressed.PressedDarken, tint.B * pressed.PressedDarken, tint.A);
            rect.SetScreenRect(layout.Apply(local));
        }

        var alpha = parent.Alpha;
        var blocks = parent.BlocksPointer;
        var interactable = parent.Interactable;
        if (group is { Enabled: true })
        {
            // Group alphas multiply down the tree: 0.5 inside 0.5 gives 0.25. The two flags
            // combine with "and", so an inner group cannot turn back on what an outer one turned
            // off.
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            blocks &= group.BlocksPointer;
            interactable &= group.Interactable;
        }

        var hitRect = layout.Apply(local);
        var drawRect = draw.Apply(local);
        var clip = parent.Clip;
        var hittable = blocks && alpha > 0f;
        if (control is not null)
        {
            control.ScreenRect = hitRect;
            control.PixelsPerUnit = layout.Scale;
            control.GroupInteractable = interactable;
            // Must run before the children are visited: a slider writes its fill and handle
            // anchors here, and Arrange reads them in the loop below.
            control.ArrangeChildren(local);
            if (control.CatchesPointer)
                _nodes.Add(new UiNode(canvas, control, null, drawRect, hitRect, draw.Scale, alpha, tint, clip, hittable));
        }

        // Index loops: an interface-typed list's enumerator is boxed, which would allocate every frame.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { Enabled: true } widget)
                _nodes.Add(new UiNode(canvas, widget, widget, drawRect, hitRect, draw.Scale, alpha, tint, clip, hittable && widget.RaycastTarget));
        }

        // The clip is narrowed after this object's own nodes are added, so a pager clips its
        // children but not its own widgets.
        if (control is PagedScrollView)
            clip = clip is { } outer ? outer.Intersect(drawRect) : drawRect;

        var frame = new UiFrame(local, layout, draw, alpha, tint, blocks, interactable, clip);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(canvas, children[i].GameObject, frame, isCanvasRoot: false);
    }
}
