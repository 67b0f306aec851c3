using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    private string? _currentEnvPrefabName;
    private GameObject? _currentEnv;

    /// <summary>The active environment's data; set in the scene or replaced by the environment swap.</summary>
    public EnvironmentData? EnvironmentData { get; set; }

    /// <summary>Swaps the environment when the level names another one; the same name keeps the current one.</summary>
    public EnvironmentData? InitializeEnvironment(string environmentPrefab)
    {
        if (!ActiveConfig.EnvironmentPrefabsEnabled)
            return null;
        if (environmentPrefab == _currentEnvPrefabName)
            return EnvironmentData;
        var resources = Host.System<ResourceStore>();
        if (!resources.Exists(environmentPrefab))
            return EnvironmentData;
        if (_currentEnv is not null)
            World.Destroy(_currentEnv);
        _currentEnv = resources.LoadTemplate(environmentPrefab).Instantiate(World, null);
        _currentEnvPrefabName = environmentPrefab;
        EnvironmentData = _currentEnv.GetComponent<EnvironmentData>();
        return EnvironmentData;
    }
}
