using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.GameBench;

/// <summary>
/// A host whose frames, once <see cref="Window"/> is set, run through the real window and renderer, so the content
/// tests' scripted player drives the shipped game on screen frame for frame as it does headless.
/// </summary>
internal sealed class WindowDrivenHost(HostOptions options) : HeadlessHost(options)
{
    public WindowHost? Window { get; set; }

    protected override void AdvanceFrame()
    {
        if (Window is null)
            base.AdvanceFrame();
        else
            Window.RunFrame();
    }
}
