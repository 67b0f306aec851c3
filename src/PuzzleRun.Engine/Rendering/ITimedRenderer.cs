namespace PuzzleRun.Engine.Rendering;

/// <summary>A renderer that reports how long the parts of its last frame took.</summary>
public interface ITimedRenderer : IRenderer
{
    RenderTimings LastFrameTimings { get; }
}
