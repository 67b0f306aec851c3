namespace PuzzleRun.Engine.Tweening;

/// <summary>What an authored <see cref="TweenEntry"/> changes on its target.</summary>
public enum TweenKind
{
    /// <summary>World position to <see cref="TweenEntry.EndValue"/>.</summary>
    Move,

    /// <summary>Local position to <see cref="TweenEntry.EndValue"/>.</summary>
    LocalMove,

    /// <summary>One world coordinate (<see cref="TweenEntry.Axis"/>) to that coordinate of <see cref="TweenEntry.EndValue"/>.</summary>
    MoveAxis,

    /// <summary>One local coordinate (<see cref="TweenEntry.Axis"/>) to that coordinate of <see cref="TweenEntry.EndValue"/>.</summary>
    LocalMoveAxis,

    /// <summary>World rotation to the Euler degrees of <see cref="TweenEntry.EndValue"/>, the shortest way round.</summary>
    Rotate,

    /// <summary>Local rotation to the Euler degrees of <see cref="TweenEntry.EndValue"/>, the shortest way round.</summary>
    LocalRotate,

    /// <summary>Local scale to <see cref="TweenEntry.EndValue"/>.</summary>
    Scale,

    /// <summary>A scale shake whose per-axis strength is <see cref="TweenEntry.EndValue"/>; ends on the start scale.</summary>
    ShakeScale,
}
