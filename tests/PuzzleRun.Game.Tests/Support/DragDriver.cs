/*
 * Passes the engine's frame and physics updates on to a DragAndDropController and turns its
 * callbacks into text notices, whose order a test can compare.
 */
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>Owns a drag-and-drop controller the way a puzzle does and records what its handler is told.</summary>
public sealed class DragDriver : Component, IDragAndDropHandler
{
    public DragAndDropController? Controller { get; private set; }
    public List<string> Notices { get; } = [];

    public DragDriver Begin(DragPlaneMode mode, bool kinematic = false, float addToY = 3f)
    {
        Controller = DragAndDropSetup.InitializeDragAndDrop(this, this, mode, addToY, 10f, 100f, "DragDrop", kinematic);
        return this;
    }

    public void OnStartDrag() => Notices.Add("start " + Controller!.DraggingGO!.Name);

    /// <summary>
    /// Reads the previous object, so the controller must have set PreviousDraggingGO before it
    /// calls this.
    /// </summary>
    public void OnDrop() => Notices.Add("drop " + Controller!.PreviousDraggingGO!.Name);

    /// <summary>
    /// Until Begin has created the controller, both updates do nothing.
    /// </summary>
    protected override void Update() => Controller?.OnUpdate();

    protected override void FixedUpdate() => Controller?.OnFixedUpdate();
}
