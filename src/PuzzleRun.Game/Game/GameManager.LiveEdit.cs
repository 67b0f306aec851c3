using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    /// <summary>The template the current environment was built from, or null when none is built.</summary>
    public string? CurrentEnvironmentPath => EngineObject.IsAlive(_currentEnv) ? _currentEnv!.TemplatePath : null;

    /// <summary>
    /// Replaces the current level with a copy of <paramref name="template"/> where it stands, for authors editing
    /// it while the game runs: no fade and no advertisement, and the run, the character and the cameras stay as
    /// they are. The copy is built first, so a copy that fails leaves the current level in place.
    /// </summary>
    public void RebuildLevel(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var created = template.Instantiate(World, null);
        if (CurrentLevelGO is not null)
        {
            CurrentLevelGO.SetActive(false);
            World.Destroy(CurrentLevelGO);
        }
        CurrentLevelGO = created;
        CurrentLevelController = created.GetComponent<LevelController>();
        // Before the tap the score view shows the level's needed points; during a run it keeps its progress.
        if (GameOver)
            Gui?.ScoreController?.InitializeScore(CurrentLevelController?.NeededProgression ?? 0);
    }

    /// <summary>Replaces the current environment with a copy of <paramref name="template"/>, as <see cref="RebuildLevel"/> does for the level.</summary>
    public void RebuildEnvironment(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var created = template.Instantiate(World, null);
        if (_currentEnv is not null)
            World.Destroy(_currentEnv);
        _currentEnv = created;
        _currentEnvPrefabName = template.Path;
        EnvironmentData = created.GetComponent<EnvironmentData>();
    }
}
