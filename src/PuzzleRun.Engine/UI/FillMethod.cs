namespace PuzzleRun.Engine.UI;

/// <summary>How an image shows a <see cref="UiImage.FillAmount"/> below 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (from the right when reversed).</summary>
    Horizontal,

    /// <summary>From the bottom edge (from the top when reversed).</summary>
    Vertical,

    /// <summary>A clock wipe from twelve o'clock, clockwise (anticlockwise when reversed).</summary>
    Radial360,
}
