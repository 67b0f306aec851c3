using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Rendering;

/// <summary>A renderer that draws nothing; it only counts the frames it was asked to draw.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public long FramesRendered { get; private set; }

    public void Render(GameHost host) => FramesRendered++;
}
