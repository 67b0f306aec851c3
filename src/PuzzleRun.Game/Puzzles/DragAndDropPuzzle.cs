/*
 * Stays idle until Activate builds a controller, then passes it each frame and physics step. The
 * two drag notices are received but do nothing here.
 */
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Puzzles;

/// <summary>Free dragging: once activated the player moves props at will; the level's drop zones decide what a placed prop does.</summary>
public class DragAndDropPuzzle : Component, IDragAndDropHandler
{
    /// <summary>
    /// Used only in BasedOnCurrentPosition mode: with 3, a prop picked at (2, 1, 5) gets the plane
    /// y = 3, whatever its own height.
    /// </summary>
    [SerializedField] private float _addToY = 3f;
    [SerializedField] private float _velocityMultiplier = 10f;
    [SerializedField] private float _maxDistance = 100f;
    [SerializedField] private string _dragAndDropLayerName = "DragDrop";
    [SerializedField] private DragPlaneMode _dragPlaneMode = DragPlaneMode.BasedOnCurrentPosition;
    private DragAndDropController? _dragAndDropController;
    private bool _enabled;

    public DragAndDropController? DragAndDrop => _dragAndDropController;

    public void Activate()
    {
        _dragAndDropController = DragAndDropSetup.InitializeDragAndDrop(this, this, _dragPlaneMode, _addToY, _velocityMultiplier,
            _maxDistance, _dragAndDropLayerName, kinematic: false);
        // Null means the scene has no main camera; the flag then keeps both update methods from
        // dereferencing it.
        _enabled = _dragAndDropController is not null;
    }

    public void OnStartDrag()
    {
    }

    public void OnDrop()
    {
    }

    protected override void Update()
    {
        if (_enabled)
            _dragAndDropController!.OnUpdate();
    }

    protected override void FixedUpdate()
    {
        if (_enabled)
            _dragAndDropController!.OnFixedUpdate();
    }
}
