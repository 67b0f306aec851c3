namespace PuzzleRun.Engine.Physics;

/// <summary>
/// A component that wants to know when a collider stops overlapping a trigger it had entered.
/// Not called when either collider is switched off or destroyed while inside.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
