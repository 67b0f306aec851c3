using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// Every time the character walks in: raises <see cref="VolumeEnteredEvent"/>, then calls the character
/// operation named <see cref="PuzzleRunCharacterMethodName"/> after <see cref="Delay"/> seconds.
/// </summary>
public class CharacterPuzzleTrigger : Component
{
    public BindableEvent VolumeEnteredEvent { get; } = new();
    public string PuzzleRunCharacterMethodName { get; set; } = "StopMovement";
    public float Delay { get; set; } = 0.01f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerController.PLAYER_TAG))
            return;
        VolumeEnteredEvent.Invoke();
        CharacterCall.Schedule(PuzzleRunCharacterMethodName, Delay);
    }
}
