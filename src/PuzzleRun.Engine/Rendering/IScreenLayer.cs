using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// A host system that draws in screen space after the 3D scene (widgets, developer overlays).
/// The window renderer calls every registered layer by ascending <see cref="ScreenOrder"/>; the headless renderer calls none.
/// </summary>
public interface IScreenLayer
{
    int ScreenOrder { get; }

    /// <summary>Draws in game pixels; the renderer has moved the origin to <paramref name="area"/> (window pixels) and clips to it.</summary>
    void DrawScreen(ViewportRect area);
}
