using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>
/// The shared block of every component that lets the player drag props: the five drag settings a level
/// may set, the controller built from them, and the forwarding of frames and physics steps to it while
/// dragging runs. Owners start dragging with <see cref="StartDragging"/>, stop it with
/// <see cref="StopDragging"/>, and narrow when it runs by overriding <see cref="DragRuns"/>.
/// </summary>
public abstract class DragPuzzle : Component, IDragAndDropHandler
{
    [SerializedField] private float _addToY = 3f;
    [SerializedField] private float _velocityMultiplier = 10f;
    [SerializedField] private float _maxDistance = 100f;
    [SerializedField] private string _dragAndDropLayerName = "DragDrop";
    [SerializedField] private DragPlaneMode _dragPlaneMode = DragPlaneMode.BasedOnCurrentPosition;
    private DragAndDropController? _dragAndDropController;
    private bool _dragEnabled;

    /// <summary>The controller of the current drag session, or null before the first start.</summary>
    public DragAndDropController? DragAndDrop => _dragAndDropController;

    /// <summary>Height of the horizontal drag plane above the picked prop.</summary>
    public float DragPlaneHeight => _addToY;
    public float VelocityMultiplier => _velocityMultiplier;
    public float MaxDistance => _maxDistance;
    public string DragAndDropLayerName => _dragAndDropLayerName;
    public DragPlaneMode DragPlaneMode => _dragPlaneMode;

    /// <summary>A drag session was started and not stopped since.</summary>
    public bool DragEnabled => _dragEnabled;

    public virtual void OnStartDrag()
    {
    }

    public virtual void OnDrop()
    {
    }

    /// <summary>
    /// Builds a fresh controller from the settings and starts forwarding to it; false (already logged)
    /// when the scene has no main camera.
    /// </summary>
    protected bool StartDragging(bool kinematic)
    {
        _dragAndDropController = DragAndDropSetup.InitializeDragAndDrop(this, this, _dragPlaneMode, _addToY, _velocityMultiplier,
            _maxDistance, _dragAndDropLayerName, kinematic);
        _dragEnabled = _dragAndDropController is not null;
        return _dragEnabled;
    }

    protected void StopDragging() => _dragEnabled = false;

    /// <summary>Whether this frame's input reaches the controller; owners add their own conditions.</summary>
    protected virtual bool DragRuns => _dragEnabled;

    protected override void Update()
    {
        if (DragRuns)
            _dragAndDropController!.OnUpdate();
    }

    protected override void FixedUpdate()
    {
        if (DragRuns)
            _dragAndDropController!.OnFixedUpdate();
    }
}
