using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The root of a level template: the points its win needs, the environment and lighting it asks for when
/// it starts, where copies of the secondary skin stand, and the enemy-distance track.
/// </summary>
public class LevelController : Component
{
    public GraphicsPresetsEnum GraphicsPreset { get; set; } = GraphicsPresetsEnum.Default;
    public int NeededProgression { get; set; } = 1;
    public List<Transform> SecondarySkinsTransforms { get; set; } = [];
    public string EnvironmentPrefab { get; set; } = "env/default_env";
    public bool EnemyEnabled { get; set; }
    public Transform? StartPoint { get; set; }
    public Transform? FinishPoint { get; set; }
    public float EnemySpeedMultiplier { get; set; } = 1f;

    public int GetMaxProgressionPoints() => NeededProgression;

    /// <summary>Wins the level once the current player has solved the points it needs; wired from level events.</summary>
    public void CheckWin()
    {
        var manager = GameManager.Instance;
        var player = manager?.CurrentPlayerController;
        if (manager is null || player is null)
            return;
        if (player.CurrentProgressionPoints >= NeededProgression)
            manager.LevelCompleted(false, false);
    }

    protected override void Start()
    {
        var manager = GameManager.Instance;
        if (manager is null)
            return;
        manager.InitializeEnvironment(EnvironmentPrefab)?.ResetEnv();
        GraphicsManager.Instance?.ChangePreset(GraphicsPreset);
        if (manager.ActiveConfig.UseSecondarySlotForAccumulatedSkins)
            PlaceSecondarySkins();
    }

    private void PlaceSecondarySkins()
    {
        var skin = SkinsController.Instance?.GetPlayerSkinPrefab(true);
        if (skin is null)
        {
            SdkLogger.Info("Secondary skin instantiation failed: no skin found");
            return;
        }
        foreach (var place in SecondarySkinsTransforms)
        {
            if (place is not null)
                skin.Instantiate(World, place);
        }
    }
}
