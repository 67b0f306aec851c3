namespace PuzzleRun.Engine.Animation;

/// <summary>A component that the <see cref="AnimationSystem"/> advances once per frame.</summary>
internal interface IAnimationEvaluator
{
    /// <summary>True when the component has started and is active and enabled.</summary>
    bool CanEvaluate { get; }

    /// <summary>Counts every (re)start of playback, so event firing can tell that a call it made changed what plays.</summary>
    int PlaybackVersion { get; }

    /// <summary>True when it advances on real time, so it still moves while game time is stopped.</summary>
    bool UsesUnscaledTime { get; }

    void Evaluate(float deltaSeconds);
}
