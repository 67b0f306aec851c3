using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// The stop trigger of a puzzle point: the first time the character walks in it stops the character,
/// raises <see cref="VolumeEnteredEvent"/> and switches its own volume off, so it fires once per level.
/// </summary>
public class BasePuzzleController : Component
{
    public BindableEvent VolumeEnteredEvent { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerController.PLAYER_TAG))
            return;
        PuzzleLevel.CurrentCharacter?.StopMovement();
        VolumeEnteredEvent.Invoke();
        var volume = GetComponent<Collider>();
        if (volume is not null)
            volume.Enabled = false;
    }
}
