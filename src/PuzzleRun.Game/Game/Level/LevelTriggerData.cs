using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>A volume that fires its event the first time the player enters it, then switches its collider off.</summary>
public class LevelTriggerData : Component
{
    public BindableEvent TriggerOnEnterEvent { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerController.PLAYER_TAG))
            return;
        LevelTriggers.DisableOwnCollider(this);
        TriggerOnEnterEvent.Invoke();
    }
}
