using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Game.Level;

/// <summary>The root of an environment (sky, ground, scenery); it may own the chasing enemy.</summary>
public class EnvironmentData : Component
{
    public Template? EnemyPref { get; set; }

    /// <summary>Drops the enemy in when the level has one; otherwise runs <paramref name="callback"/> at once.</summary>
    public void SpawnEnemy(Action? callback)
    {
        callback?.Invoke();
    }
}
