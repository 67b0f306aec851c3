using PuzzleRun.Engine.Cameras;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>The settings a puzzle gives its drag-and-drop controller.</summary>
public sealed class DragAndDropData
{
    public IDragAndDropHandler? dragAndDropHandler { get; set; }

    /// <summary>The layers the pick ray tests.</summary>
    public int hitMask { get; set; }

    /// <summary>The camera whose view the pointer is in.</summary>
    public required Camera camera { get; set; }

    /// <summary>Scales the last physics step's displacement into the throw velocity on release.</summary>
    public float velocityMultiplier { get; set; } = 10f;

    /// <summary>Length of the pick ray.</summary>
    public float maxDistance { get; set; } = 100f;
}
