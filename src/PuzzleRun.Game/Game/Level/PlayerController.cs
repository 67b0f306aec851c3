using PuzzleRun.Engine.Animation;
using System.Numerics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The root of the worn character: places it at the start of every level, reacts to game-state
/// changes, starts the run and counts the puzzle points solved in the level.
/// </summary>
public class PlayerController : Component
{
    public const string PLAYER_TAG = "Player";

    private bool _gameStarted;
    private bool _guiEnabled;

    public int CurrentProgressionPoints { get; private set; }
    public PuzzleRunCharacter? Character { get; private set; }
    public Vector3 CharacterDefaultPosition { get; set; }
    public bool CanStart { get; set; }

    /// <summary>The player tapped to start while the character was still walking to the start point.</summary>
    public bool StartQueued { get; set; }
    public bool GameStarted => _gameStarted;

    /// <summary>True while the level has a chasing enemy and the run is on: the enemy-distance display follows the run.</summary>
    public bool DistanceDisplayActive => _gameStarted && _guiEnabled;

    public void ResetPlayer()
    {
        var manager = GameManager.Instance;
        manager?.ResetCameras();
        Transform.Position = Vector3.Zero;
        CurrentProgressionPoints = 0;
        CanStart = false;
        StartQueued = false;
        _guiEnabled = false;
        Character = GetComponentInChildren<PuzzleRunCharacter>();
        if (Character is null)
            return;
        Character.Transform.Position = CharacterDefaultPosition;
        Character.MoveStairsDown();
        (manager?.CurrentPlayerController?.Character ?? Character).ResetCharacter();
    }

    public void OnStartGameHandler(GameManager.GameState gameState)
    {
        switch (gameState)
        {
            case GameManager.GameState.Start:
                GameGUI.Instance?.StartCamera?.SetActive(false);
                GameGUI.Instance?.ShowStartHint(false);
                var environment = GameManager.Instance?.EnvironmentData;
                if (environment is null)
                    StartContinuation();
                else
                    environment.SpawnEnemy(StartContinuation);
                _gameStarted = true;
                break;
            case GameManager.GameState.Done:
                CanStart = false;
                StartQueued = false;
                _gameStarted = false;
                GameGUI.Instance?.HideProgressBar();
                break;
            case GameManager.GameState.Fail:
                CanStart = false;
                StartQueued = false;
                _gameStarted = false;
                GameGUI.Instance?.HideProgressBar();
                GameGUI.Instance?.TapFastTutor?.SetActive(false);
                GameManager.Instance?.EnvironmentData?.Enemy?.StopEnemy();
                GameManager.Instance?.CurrentPlayerController?.Character?.RemoveHandWeapon();
                break;
            case GameManager.GameState.Restart:
            case GameManager.GameState.Next:
                _gameStarted = false;
                break;
        }
    }

    /// <summary>
    /// Takes the place of the character this one replaces (a skin worn between runs): it stands where the old
    /// one stood, facing the same way, and starts on the next tap when the old one would have.
    /// </summary>
    public void TakeOverFrom(PlayerController previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        Transform.Position = previous.Transform.Position;
        Character = GetComponentInChildren<PuzzleRunCharacter>();
        if (Character is not null && previous.Character is { } old)
            Character.Transform.SetPositionAndRotation(old.Transform.Position, old.Transform.Rotation);
        CurrentProgressionPoints = previous.CurrentProgressionPoints;
        CanStart = previous.CanStart;
    }

    /// <summary>Brings the character back after a revive: it stands where the run stopped and the next tap lets it walk on.</summary>
    public void Revive()
    {
        Character?.ResetCharacter();
        CanStart = true;
        _gameStarted = false;
    }

    public void PuzzleDone(bool needShowSuccessful)
    {
        if (needShowSuccessful)
            Character?.Successful();
        IncreaseProgress();
    }

    public void IncreaseProgress()
    {
        var manager = GameManager.Instance;
        CurrentProgressionPoints++;
        // A level authored with no needed points counts as complete rather than dividing by zero.
        var needed = Math.Max(1, manager?.CurrentLevelController?.NeededProgression ?? 1);
        manager?.UpdateLevelProgress(100 * CurrentProgressionPoints / needed);
        // Every solved point is an ordinary scoring action: the score counts up and the progress view advances.
        manager?.IncreaseScore(false);
    }

    protected override void Update()
    {
        if (DistanceDisplayActive)
            UpdateRaceMarkers();
    }

    /// <summary>Runs once the enemy has dropped in and started, or at once in a level without one.</summary>
    private void StartContinuation()
    {
        var gui = GameGUI.Instance;
        if (GameManager.Instance?.CurrentLevelController is { EnemyEnabled: true } level)
        {
            gui?.SetDistances(level.StartPoint, level.FinishPoint);
            UpdateRaceMarkers();
            _guiEnabled = true;
        }
        Character?.Move();
        _gameStarted = true;
        gui?.ShowProgressBar();
    }

    private void UpdateRaceMarkers()
    {
        var gui = GameGUI.Instance;
        if (gui is null)
            return;
        if (Character is not null)
            gui.UpdateCharacterPosition(Character.Transform);
        if (EnemyBody() is { } enemy)
            gui.UpdateEnemyPosition(enemy);
    }

    /// <summary>The chasing enemy's moving body: its animated object, or the first animator of its copy.</summary>
    private static Transform? EnemyBody()
    {
        var environment = GameManager.Instance?.EnvironmentData;
        if (environment?.Enemy?.StateMachine is { } body)
            return body.Transform;
        return environment?.EnemyObject?.GetComponentInChildren<Animator>()?.Transform;
    }
}
