using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// A renderer that draws nothing; it counts the frames it was asked to draw and, when given a
/// <see cref="StaticBatches"/> plan, keeps it up to date at the point of the frame where a window would draw.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    public long FramesRendered { get; private set; }

    /// <summary>The plan of merged static renderers, updated every frame; null (the default) skips the work.</summary>
    public StaticBatchPlan? StaticBatches { get; init; }

    public void Render(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        StaticBatches?.Update(host.World);
        FramesRendered++;
    }
}
