using PuzzleRun.Engine.Input;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>
/// A reference drag handler: drags from the moment it is created, logs both notices, and starts over with
/// a new controller when the "1" key goes down.
/// </summary>
public class DragAndDropHandlerExample : DragPuzzle
{
    public bool IsKinematic { get; set; }

    public override void OnStartDrag() => GameRuntime.Log.Info("OnStartDrag");

    public override void OnDrop() => GameRuntime.Log.Info("OnDrop");

    protected override void Start() => StartDragging(IsKinematic);

    protected override void Update()
    {
        if (!DragRuns)
            return;
        base.Update();
        if (Host.System<InputSystem>().GetKeyDown(Key.Digit1))
        {
            StopDragging();
            StartDragging(IsKinematic);
        }
    }
}
