using PuzzleRun.Engine.Animation;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// What the run asks of the chasing enemy an environment drops in: the environment finds the first
/// component with this interface on the enemy's copy and drives it through these operations.
/// </summary>
public interface IChasingEnemy
{
    /// <summary>The enemy's animated body: placed, dropped and posed by the environment's spawn.</summary>
    Animator? StateMachine { get; }

    /// <summary>Running after the character (not yet started, attacking or stopped all read false).</summary>
    bool IsChasing { get; }

    void Run();

    void CharacterTriggered();

    void MoveStairsUp();

    void StopEnemy();
}
