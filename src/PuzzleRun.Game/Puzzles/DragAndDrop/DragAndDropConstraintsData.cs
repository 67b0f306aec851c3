using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>
/// A prop's drag limits: a world-space clamp box (or its override box, once switched to it) and locks
/// that hold a coordinate of the drag target still. <see cref="ID"/> is what drop zones match.
/// </summary>
public class DragAndDropConstraintsData : Component
{
    public Vector3 MinPosition { get; set; }
    public Vector3 MaxPosition { get; set; }

    /// <summary>Whether the clamp box (minimum and maximum alike) applies.</summary>
    public bool UseMinValues { get; set; } = true;

    public bool FreazeX { get; set; }
    public bool FreazeY { get; set; }
    public bool FreazeZ { get; set; }
    public bool Override { get; set; }
    public Vector3 OverrideMinPosition { get; set; }
    public Vector3 OverrideMaxPosition { get; set; }
    public int ID { get; set; }

    public Vector3 Min => Override ? OverrideMinPosition : MinPosition;
    public Vector3 Max => Override ? OverrideMaxPosition : MaxPosition;

    /// <summary>Switches to the override box for good.</summary>
    public void ActivateOverride() => Override = true;
}
