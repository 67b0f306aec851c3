using System.Collections.Generic;
using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The root of an environment (sky, ground, scenery). It may own the chasing enemy: when the player
/// starts a level that has one, the enemy drops in, lands, starts running, and then the run begins.
/// </summary>
public class EnvironmentData : Component
{
    private GameObject? _enemyObject;
    private IChasingEnemy? _enemy;

    public Template? EnemyPref { get; set; }
    public IChasingEnemy? Enemy => EngineObject.IsAlive(_enemyObject) ? _enemy : null;
    public Vector3 DefaultEnemySpawnPosition { get; set; }
    public Vector3 DefaultEnemyPosition { get; set; }
    public float DelayForEnemyRun { get; set; } = 0.5f;
    public float DelayForCallbackInvoke { get; set; } = 0.1f;
    public float DelayDropEnemy { get; set; } = 1f;

    /// <summary>The spawned enemy's object, while it exists.</summary>
    public GameObject? EnemyObject => EngineObject.IsAlive(_enemyObject) ? _enemyObject : null;

    /// <summary>Drops the enemy in when the environment has one and the level wants it; otherwise runs <paramref name="callback"/> at once.</summary>
    public void SpawnEnemy(Action? callback)
    {
        if (EnemyPref is not null && GameManager.Instance?.CurrentLevelController is { EnemyEnabled: true })
            StartRoutine(Spawn(EnemyPref, callback));
        else
            callback?.Invoke();
    }

    public void ResetEnv()
    {
        if (EnemyObject is { } enemy)
            World.Destroy(enemy);
        _enemyObject = null;
        _enemy = null;
    }

    private IEnumerator<Wait> Spawn(Template enemyTemplate, Action? callback)
    {
        ResetEnv();
        _enemyObject = enemyTemplate.Instantiate(World, Transform);
        _enemy = _enemyObject.GetComponentInChildren<IChasingEnemy>();
        // Until the enemy has its chasing controller, its copy's own animated body still drops in.
        var body = _enemy?.StateMachine ?? _enemyObject.GetComponentInChildren<Animator>();
        if (body is not null)
        {
            body.Transform.Position = DefaultEnemySpawnPosition;
            body.Play("Falling_Idle");
            body.Transform.TweenLocalAxis(Axis.Y, 0f, DelayDropEnemy).OnComplete(() => body.Play("idle"));
        }
        yield return Wait.Seconds(DelayForEnemyRun + DelayDropEnemy);
        Enemy?.Run();
        yield return Wait.Seconds(DelayForCallbackInvoke);
        callback?.Invoke();
    }
}
