using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The level's door to the run objects that live outside its template: level bindings reach the current
/// character, the current player controller and the game manager's score through it.
/// </summary>
public class RunLink : Component
{
    public void Move() => LevelTriggers.CurrentCharacter?.Move();

    public void StopMovement() => LevelTriggers.CurrentCharacter?.StopMovement();

    public void MoveStairsUp() => LevelTriggers.CurrentCharacter?.MoveStairsUp();

    public void PuzzleDone(bool needShowSuccessful) => GameManager.Instance?.CurrentPlayerController?.PuzzleDone(needShowSuccessful);

    public void IncreaseScore(bool specialAction) => GameManager.Instance?.IncreaseScore(specialAction);
}
