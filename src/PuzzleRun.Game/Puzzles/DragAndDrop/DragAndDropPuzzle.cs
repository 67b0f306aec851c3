namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>Free dragging: once activated the player moves props at will; the level's drop zones decide what a placed prop does.</summary>
public class DragAndDropPuzzle : DragPuzzle
{
    public void Activate() => StartDragging(kinematic: false);
}
