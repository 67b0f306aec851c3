namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>How a drag builds the plane the prop moves on.</summary>
public enum DragPlaneMode
{
    BasedOnCurrentPosition = 0,
    BasedOnCamera = 1,
}
