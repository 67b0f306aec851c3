/*
 * Runs a drag session from start-up and restarts it on demand. Start builds a controller through
 * Initialize; Update and FixedUpdate then forward frames and physics steps to it, and its start
 * and drop notices are logged. All forwarding depends on _enabled, which is true only while a
 * controller exists.
 */
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// A reference drag handler: drags from the moment it is created, logs both notices, and starts over with
/// a new controller when the "1" key goes down.
/// </summary>
public class DragAndDropHandlerExample : Component, IDragAndDropHandler
{
    [SerializedField] private float _addToY = 3f;
    [SerializedField] private float _velocityMultiplier = 10f;
    [SerializedField] private float _maxDistance = 100f;
    [SerializedField] private string _dragAndDropLayerName = "DragDrop";
    [SerializedField] private DragPlaneMode _dragPlaneMode = DragPlaneMode.BasedOnCurrentPosition;
    private DragAndDropController? _dragAndDropController;
    private bool _enabled;

    /// <summary>
    /// Read only when a controller is built, so a change takes effect at the next restart.
    /// </summary>
    public bool IsKinematic { get; set; }

    public DragAndDropController? DragAndDrop => _dragAndDropController;

    public void OnStartDrag() => GameRuntime.Log.Info("OnStartDrag");

    public void OnDrop() => GameRuntime.Log.Info("OnDrop");

    protected override void Start() => Initialize();

    protected override void Update()
    {
        if (!_enabled)
            return;
        _dragAndDropController!.OnUpdate();
        if (Host.System<InputSystem>().GetKeyDown(Key.Digit1))
        {
            _enabled = false;
            Initialize();
        }
    }

    protected override void FixedUpdate()
    {
        if (_enabled)
            _dragAndDropController!.OnFixedUpdate();
    }

    private void Initialize()
    {
        _dragAndDropController = DragAndDropSetup.InitializeDragAndDrop(this, this, _dragPlaneMode, _addToY, _velocityMultiplier,
            _maxDistance, _dragAndDropLayerName, IsKinematic);
        // Setup returns null when the scene has no main camera; the flag then stays false, and
        // Update returns before it reads the restart key.
        _enabled = _dragAndDropController is not null;
    }
}
