using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>One entry of the frame's draw list: a widget (or a control's own hit area) with its resolved rectangles and colour.</summary>
internal readonly record struct UiNode(
    Canvas Canvas,
    Component Owner,
    Widget? Widget,
    ScreenRect DrawRect,
    ScreenRect HitRect,
    Vector2 PixelsPerUnit,
    float Alpha,
    Color Tint,
    ScreenRect? Clip,
    bool Hittable)
{
    public bool Hits(Vector2 point) => Hittable && HitRect.Contains(point) && (Clip is not { } clip || clip.Contains(point));
}
