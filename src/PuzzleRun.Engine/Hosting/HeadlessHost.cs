namespace PuzzleRun.Engine.Hosting;

/// <summary>A host without a window that advances a fixed real time per frame, so runs repeat exactly.</summary>
public class HeadlessHost(HostOptions? options = null, float frameSeconds = 1f / 60f) : GameHost(options)
{
    public float FrameSeconds { get; } = frameSeconds > 0f ? frameSeconds : throw new ArgumentOutOfRangeException(nameof(frameSeconds));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            RunFrame(FrameSeconds);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrame(FrameSeconds);
        }
        return condition();
    }
}
