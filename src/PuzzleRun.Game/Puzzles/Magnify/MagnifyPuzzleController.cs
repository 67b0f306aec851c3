using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Magnify;

/// <summary>
/// The search puzzle's input: a press picks up a draggable prop (the magnifying glass) under the pointer, or,
/// when none is there, clicks the clickable object under it. What a click means is the level's wiring from
/// the clicked objects' events to <see cref="Complete"/>, <see cref="Fail"/>, <see cref="RunPlayer"/> and
/// <see cref="LockControl"/>; each of them ends the input and lets go of a held prop.
/// </summary>
public class MagnifyPuzzleController : DragPuzzle
{
    [SerializedField] private string _clickLayerName = GameLayers.Clickable;
    private Camera? _camera;
    private int _hitMask;
    private int _hitMaskClick;
    private bool _completed;

    public BindableEvent OnActivateEvent { get; } = new();

    /// <summary>Presses reach the puzzle: activated and none of the four ending operations called since.</summary>
    public bool IsActive => DragRuns;

    public void Activate()
    {
        _hitMask = MaskOf(DragAndDropLayerName);
        _hitMaskClick = MaskOf(_clickLayerName);
        _camera = Camera.FindMain(World);
        if (!StartDragging(kinematic: true))
            return;
        OnActivateEvent.Invoke();
    }

    /// <summary>The right find: the point counts and the character cheers; the run waits for the level's wiring.</summary>
    public void Complete()
    {
        LockControl();
        if (_completed)
            return;
        _completed = true;
        GameManager.Instance?.CurrentPlayerController?.PuzzleDone(true);
    }

    /// <summary>A wrong find: the level is lost.</summary>
    public void Fail()
    {
        LockControl();
        PuzzleLevel.ReportFailure();
    }

    /// <summary>The character walks on without a point.</summary>
    public void RunPlayer()
    {
        LockControl();
        PuzzleLevel.CurrentCharacter?.Move();
    }

    /// <summary>Ends the input; a prop still held is let go where it is.</summary>
    public void LockControl()
    {
        StopDragging();
        DragAndDrop?.DropHeld();
    }

    protected override void Update()
    {
        if (!DragRuns || _camera == null)
            return;
        var input = Host.System<InputSystem>();
        var ray = _camera.ScreenPointToRay(input.PointerPosition);
        if (input.PointerDown && !input.PointerOverUi)
            Press(ray);
        if (DragRuns)
            DragAndDrop!.OnUpdate(ray);
    }

    // A draggable in front takes the press; clicks reach only what no draggable covers.
    private void Press(Ray ray)
    {
        var physics = Host.System<PhysicsSystem>();
        if (physics.Raycast(ray, MaxDistance, _hitMask, out var hit))
            DragAndDrop!.Drag(hit, ray);
        else if (physics.Raycast(ray, MaxDistance, _hitMaskClick, out var click))
            click.GameObject.GetComponent<ClickableToObjectData>()?.Click();
    }

    private int MaskOf(string layerName)
    {
        var layer = World.Layers.NameToLayer(layerName);
        if (layer >= 0)
            return 1 << layer;
        GameRuntime.Log.Error($"{this}: there is no layer named '{layerName}'; nothing on it can be pressed.");
        return 0;
    }
}
