using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.UI;

/// <summary>What a widget object inherits from above during layout: the rectangle to lay out in, the pixel mappings, and the group state.</summary>
internal readonly record struct UiFrame(
    ScreenRect Rect,
    UiAffine Layout,
    UiAffine Draw,
    float Alpha,
    Color Tint,
    bool BlocksPointer,
    bool Interactable,
    ScreenRect? Clip);
