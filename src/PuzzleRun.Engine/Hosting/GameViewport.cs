namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// Where the game is drawn inside the window: the letterboxed game area in window pixels. The window host
/// updates it every frame; the renderer draws the 3D view into it and screen layers may place themselves by it.
/// The host's <see cref="Platform.Display"/> has the area's size.
/// </summary>
public sealed class GameViewport : IHostSystem
{
    public int Order => SystemOrder.Cameras;

    public ViewportRect Area { get; private set; } = new(0, 0, Platform.Display.DefaultWidth, Platform.Display.DefaultHeight);

    public int WindowWidth { get; private set; } = Platform.Display.DefaultWidth;
    public int WindowHeight { get; private set; } = Platform.Display.DefaultHeight;

    /// <summary>Framebuffer pixels per window pixel (above 1 on high-density screens).</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>
    /// A window point in game pixels: the renderer draws the widgets and the 3D view with their origin at the
    /// area's corner, so presses go through the same offset.
    /// </summary>
    public System.Numerics.Vector2 WindowToGame(System.Numerics.Vector2 windowPoint) => Area.ToLocal(windowPoint);

    public void Update(int windowWidth, int windowHeight, ViewportRect area, float pixelScale)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Area = area;
        PixelScale = pixelScale > 0f ? pixelScale : 1f;
    }
}
