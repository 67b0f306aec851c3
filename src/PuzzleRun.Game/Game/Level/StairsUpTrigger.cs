using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>The foot of a flight of stairs: the player climbs once, and the trigger stays armed for the enemy behind it.</summary>
public class StairsUpTrigger : Component
{
    private bool _waitPlayer = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerController.PLAYER_TAG) && _waitPlayer)
        {
            _waitPlayer = false;
            LevelTriggers.CurrentCharacter?.MoveStairsUp();
        }
        if (other.GameObject.CompareTag(PuzzleRunCharacter.ENEMY_TAG))
        {
            GameManager.Instance?.EnvironmentData?.Enemy?.MoveStairsUp();
            LevelTriggers.DisableOwnCollider(this);
        }
    }
}
