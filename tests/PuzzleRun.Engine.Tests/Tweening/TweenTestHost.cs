using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Engine.Tests.Tweening;

/// <summary>A headless host with frames of an eighth of a second, exact in binary, so times add up without drift.</summary>
internal static class TweenTestHost
{
    public const float Frame = 0.125f;

    public static HeadlessHost Create(MemoryLogSink? log = null, bool rethrow = true) =>
        new(new HostOptions { RethrowCallbackExceptions = rethrow, Log = log is null ? null : new Log().AddSink(log) }, Frame);

    public static TweenSystem Tweens(this GameHost host) => host.System<TweenSystem>();

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void StepTo(this HeadlessHost host, float seconds) => host.Step((int)(seconds / Frame));
}
