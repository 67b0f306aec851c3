using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>Marks the pedestal of a figure puzzle in the level; the puzzle places figures by position, not by this marker.</summary>
public class FigurePostamenData : Component
{
    public bool IsTarget { get; set; }
}
