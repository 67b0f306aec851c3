using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>A figure of the figure puzzle; the puzzle compares its id with the one it wants on the pedestal.</summary>
public class FigureData : BaseDraggableData
{
    public int FigureId { get; set; }
}
