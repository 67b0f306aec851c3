using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles.Vacuum;

/// <summary>
/// The volume at the vacuum's mouth. On the Vacuum layer it meets only captured items; the controller
/// still counts only what it captured, so nothing else that reaches the mouth bursts.
/// </summary>
public class VacuumDestroyTriggerData : Component
{
    public VacuumPuzzleController? VacuumPuzzleController { get; set; }

    protected override void OnTriggerEnter(Collider other) => VacuumPuzzleController?.IncrementProgress(other.GameObject.Transform);
}
