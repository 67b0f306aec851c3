using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>The top of a flight of stairs for the chasing enemy: it stands on the top's floor and runs on at its chasing pace.</summary>
public class EnemyStairsTopTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PuzzleRunCharacter.ENEMY_TAG))
            return;
        if (GameManager.Instance?.EnvironmentData?.Enemy is not { IsChasing: true } enemy)
            return;
        var position = other.Transform.Position;
        other.Transform.Position = position with { Y = Transform.Position.Y };
        enemy.Run();
    }
}
