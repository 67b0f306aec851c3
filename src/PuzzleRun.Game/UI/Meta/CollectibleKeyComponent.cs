using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// A key pickup in a level, on the pickup's trigger volume: the player entering it collects one key for the
/// prize machine, with a camera jolt, and the pickup is removed. It counts once, even
/// when the player's volumes enter it several times in one frame.
/// </summary>
public class CollectibleKeyComponent : Component
{
    private bool _alreadyUsed;

    public bool AlreadyUsed => _alreadyUsed;

    /// <summary>Raised once, when the key is collected; levels bind the score's special action to it.</summary>
    public BindableEvent CollectedEvent { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_alreadyUsed || !other.GameObject.Tag.Contains("player", StringComparison.OrdinalIgnoreCase))
            return;
        _alreadyUsed = true;
        VirtualCameraShakeController.Instance?.GenerateImpulse();
        GameManager.Instance?.IncreaseKeys();
        CollectedEvent.Invoke();
        World.Destroy(GameObject);
    }
}
