using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// A volume the character sinks into: the first time the character enters, it sinks, the level is lost,
/// and the volume's object is removed two seconds later.
/// </summary>
public class SinkTriggerData : Component
{
    private const float RemoveAfterSeconds = 2f;

    private bool _sunk;

    public BindableEvent VolumeEnteredEvent { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        // The character may touch the volume again before it is removed; the level is lost once.
        if (_sunk || !other.CompareTag(PlayerController.PLAYER_TAG))
            return;
        _sunk = true;
        VolumeEnteredEvent.Invoke();
        var character = PuzzleLevel.CurrentCharacter;
        character?.Sink();
        var manager = GameManager.Instance;
        if (character is not null)
            ParticleController.Instance?.Spawn_Emoji_Fail(manager?.CurrentLevelController?.Transform, character.Transform.Position);
        manager?.LevelCompleted(true, false);
        World.Destroy(GameObject, RemoveAfterSeconds);
    }
}
