namespace PuzzleRun.Engine.Cameras;

/// <summary>How a camera brain moves to a newly live virtual camera.</summary>
public enum BlendStyle
{
    /// <summary>Jump to the new camera in the same frame.</summary>
    Cut,

    /// <summary>Move from the shown pose to the new camera, slow at both ends.</summary>
    EaseInOut,
}
