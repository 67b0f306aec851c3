using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>The root of a level template: how many puzzle points win it and which environment it needs.</summary>
public class LevelController : Component
{
    public int NeededProgression { get; set; } = 1;
    public string EnvironmentPrefab { get; set; } = "env/default_env";
    public bool EnemyEnabled { get; set; }
    public float EnemySpeedMultiplier { get; set; } = 1f;

    public int GetMaxProgressionPoints() => NeededProgression;
}
