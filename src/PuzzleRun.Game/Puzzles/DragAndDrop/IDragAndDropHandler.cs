namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>
/// What a drag-and-drop controller tells its owner. During <see cref="OnStartDrag"/> the prop is the
/// controller's <c>DraggingGO</c>; during <see cref="OnDrop"/> it is <c>PreviousDraggingGO</c>.
/// </summary>
public interface IDragAndDropHandler
{
    void OnStartDrag();

    void OnDrop();
}
