namespace PuzzleRun.Engine.Animation;

/// <summary>
/// A named state of an animator controller: the clip it plays (inline in <see cref="Clip"/>, or by
/// name from the controller's <see cref="AnimatorController.Clips"/>), how fast, and where it goes
/// when the clip ends. A state without a clip holds the pose it was entered with.
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public AnimationClip? Clip { get; set; }

    public string? ClipName { get; set; }

    /// <summary>Playback rate; multiplied by <see cref="SpeedParameter"/> and the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    public string? SpeedParameter { get; set; }

    /// <summary>
    /// When set, the state does not play on its own: the clip is shown at this parameter's value
    /// (0 to 1) of its length, without events or exit.
    /// </summary>
    public string? TimeParameter { get; set; }

    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop { get; set; }

    public ExitTransition? ExitTransition { get; set; }
}
