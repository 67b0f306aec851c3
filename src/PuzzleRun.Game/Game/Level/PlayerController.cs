using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The root of the worn character: places it at the start of every level, reacts to game-state
/// changes and counts the puzzle points solved in the level.
/// </summary>
public class PlayerController : Component
{
    public const string PLAYER_TAG = "Player";

    public int CurrentProgressionPoints { get; private set; }
    public Vector3 CharacterDefaultPosition { get; set; }
    public bool CanStart { get; set; }
    public bool GameStarted => _gameStarted;

    private bool _gameStarted;

    public void ResetPlayer()
    {
        Transform.Position = Vector3.Zero;
        CurrentProgressionPoints = 0;
        CanStart = false;
    }

    public void OnStartGameHandler(GameManager.GameState gameState)
    {
        switch (gameState)
        {
            case GameManager.GameState.Start:
                _gameStarted = true;
                break;
            case GameManager.GameState.Done:
            case GameManager.GameState.Fail:
                CanStart = false;
                _gameStarted = false;
                break;
            case GameManager.GameState.Restart:
            case GameManager.GameState.Next:
                _gameStarted = false;
                break;
        }
    }

    /// <summary>Brings the character back after a revive: it stands where the run stopped and the next tap lets it walk on.</summary>
    public void Revive()
    {
        Transform.LocalScale = Vector3.One;
        CanStart = true;
        _gameStarted = false;
    }

    public void PuzzleDone(bool needShowSuccessful) => IncreaseProgress();

    public void IncreaseProgress()
    {
        var manager = GameManager.Instance;
        CurrentProgressionPoints++;
        var needed = manager?.CurrentLevelController?.NeededProgression ?? 1;
        manager?.UpdateLevelProgress(100 * CurrentProgressionPoints / Math.Max(1, needed));
    }
}
