using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Rendering;

/// <summary>Draws the host's world once per frame, after every update. Game code never draws directly.</summary>
public interface IRenderer
{
    void Render(GameHost host);
}
