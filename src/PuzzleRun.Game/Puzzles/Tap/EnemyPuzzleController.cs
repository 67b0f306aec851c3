using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Tap;

/// <summary>
/// The pursuer an environment drops in behind the character: its clips move it (walk, climb), so the
/// playback speed is its pace. It chases from <see cref="Run"/> on, attacks when it reaches the character
/// and stands still when the level is lost some other way.
/// </summary>
public class EnemyPuzzleController : Component, IChasingEnemy
{
    public const string WALK_STATE = "walk";
    public const string ATTACK_STATE = "Attack";
    public const string STAIRS_UP_STATE = "stairs_up";
    public const string IDLE_STATE = "idle";

    [SerializedField]
    private bool _active;

    public Animator? StateMachine { get; set; }

    /// <summary>Playback speed while chasing, before the level's multiplier.</summary>
    public float Speed { get; set; } = 0.5f;

    /// <summary>Playback speed while climbing.</summary>
    public float StairsUp { get; set; } = 0.5f;

    public float AttackSpeed { get; set; } = 3f;

    public bool IsChasing => _active;

    public void Run()
    {
        // A level without a controller (or one already gone, or a scene without a manager) chases at the plain pace.
        var level = GameManager.Instance?.CurrentLevelController;
        var multiplier = level != null ? level.EnemySpeedMultiplier : 1f;
        Play(WALK_STATE, Speed * multiplier);
        _active = true;
    }

    public void CharacterTriggered()
    {
        _active = false;
        Play(ATTACK_STATE, AttackSpeed);
    }

    /// <summary>Climbs the stairs it reached; an enemy that is not chasing (attacking, stopped) stays as it is.</summary>
    public void MoveStairsUp()
    {
        if (_active)
            Play(STAIRS_UP_STATE, StairsUp);
    }

    public void ResetEnemy()
    {
        _active = false;
        StateMachine?.Play(IDLE_STATE);
        StateMachine?.GameObject.SetActive(false);
    }

    public void StopEnemy()
    {
        if (!_active)
            return;
        _active = false;
        StateMachine?.Play(IDLE_STATE);
    }

    private void Play(string state, float speed)
    {
        if (StateMachine is null)
            return;
        StateMachine.Speed = speed;
        StateMachine.Play(state);
    }
}
