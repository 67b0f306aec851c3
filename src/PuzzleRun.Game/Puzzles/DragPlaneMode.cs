namespace PuzzleRun.Game.Puzzles;

/// <summary>How a drag builds the plane the prop moves on.</summary>
public enum DragPlaneMode
{
    BasedOnCurrentPosition = 0,
    BasedOnCamera = 1,
}
