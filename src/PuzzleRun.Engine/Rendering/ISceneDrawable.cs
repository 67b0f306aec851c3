namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// A component that draws itself in the 3D scene through a <see cref="ISceneCanvas"/> (particles,
/// lines, labels). The window renderer calls every active, enabled one once per frame; headless hosts never do.
/// </summary>
public interface ISceneDrawable
{
    void Draw(ISceneCanvas canvas);
}
