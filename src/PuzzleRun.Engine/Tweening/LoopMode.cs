namespace PuzzleRun.Engine.Tweening;

/// <summary>How a looping tween begins its next cycle.</summary>
public enum LoopMode
{
    /// <summary>Every cycle jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Cycles alternate: forward, then backward to the start, then forward again.</summary>
    Yoyo,
}
