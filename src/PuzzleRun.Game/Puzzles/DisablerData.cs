/*
 * Relays a physics trigger entry to bound listeners, keeping no state, so repeat entries are not
 * filtered out.
 */
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles;

/// <summary>Raises <see cref="TriggerEvent"/> every time the character walks in.</summary>
public class DisablerData : Component
{
    public BindableEvent TriggerEvent { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        // Without this tag test, other colliders entering the volume would raise the event too.
        if (other.CompareTag(PlayerController.PLAYER_TAG))
            TriggerEvent.Invoke();
    }
}
