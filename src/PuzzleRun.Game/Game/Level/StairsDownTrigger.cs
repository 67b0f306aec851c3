using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>The bottom of the entry stairs: the character walks on, standing exactly on the floor.</summary>
public class StairsDownTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerController.PLAYER_TAG))
            return;
        var character = LevelTriggers.CurrentCharacter;
        if (character is not null)
        {
            character.Move();
            var local = character.Transform.LocalPosition;
            character.Transform.LocalPosition = local with { Y = 0f };
        }
        LevelTriggers.DisableOwnCollider(this);
    }
}
