using System.Globalization;
using System.Runtime.CompilerServices;

namespace PuzzleRun.Engine.Hosting;

/// <summary>A host without a window that advances a fixed real time per frame, so runs repeat exactly.</summary>
public class HeadlessHost(HostOptions? options = null, float frameSeconds = 1f / 60f) : GameHost(options)
{
    public float FrameSeconds { get; } = frameSeconds > 0f ? frameSeconds : throw new ArgumentOutOfRangeException(nameof(frameSeconds));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            AdvanceFrame();
    }

    /// <summary>
    /// Runs one frame of <see cref="FrameSeconds"/>. A host that shows its frames (a benchmark driving a real window)
    /// runs them through the window instead, so scripted play stays the same frame for frame.
    /// </summary>
    protected virtual void AdvanceFrame() => RunFrame(FrameSeconds);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds. A wait that runs out is a failure, never a quiet
    /// false: it throws a <see cref="TimeoutException"/> naming the condition, the frames waited and
    /// <paramref name="detail"/> (what the caller knows about the state it got stuck in). Returns true,
    /// so callers written as <c>Assert.True(host.StepUntil(...))</c> keep working.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, Func<string>? detail = null,
        [CallerArgumentExpression(nameof(condition))] string conditionText = "")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            AdvanceFrame();
        }
        if (condition())
            return true;
        var seconds = (maxFrames * FrameSeconds).ToString("0.##", CultureInfo.InvariantCulture);
        var message = $"Waited {maxFrames} frames ({seconds} s) for {conditionText}, and it never held.";
        var more = detail?.Invoke();
        throw new TimeoutException(string.IsNullOrWhiteSpace(more) ? message : $"{message}\n{more}");
    }
}
