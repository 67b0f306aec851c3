using System.Numerics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Game.UI;

/// <summary>
/// The main scene's screens as the game manager drives them: initialisation from the cohort's
/// configuration, the end-of-level dispatch, the coin and key counters and the rate-the-app window.
/// </summary>
public class GuiController : Component
{
    public ScoreController? ScoreController { get; set; }
    public CommonGameConfig? Config { get; private set; }
    public bool IsRateAppShown { get; private set; }
    public bool? LastLevelFailed { get; private set; }
    public int DisplayedCoins { get; private set; }
    public int DisplayedKeys { get; private set; }

    /// <summary>Seconds from the start of the coin burst until the last coin arrives.</summary>
    public float SummaryDelayForIncreaseCoins { get; set; } = 1f;

    /// <summary>Seconds before the first coin of a burst arrives at the counter.</summary>
    public float DelayBeforeIncreaseCoins { get; set; } = 0.5f;

    public void InitializeGui(CommonGameConfig config, int progressionPoints)
    {
        Config = config;
        ScoreController?.InitializeScore(progressionPoints);
        UpdateCoins(false);
        UpdateKeys();
    }

    public void GameOver(bool failed) => LastLevelFailed = failed;

    public void UpdateCoins(bool updateCustomizeBuyButton)
    {
        var manager = Game.GameManager.Instance;
        if (manager is not null)
            DisplayedCoins = manager.CoinsCount + manager.CurrentCoinsCollected;
    }

    public void UpdateKeys()
    {
        var manager = Game.GameManager.Instance;
        if (manager is not null)
            DisplayedKeys = manager.KeysCount + manager.CurrentKeysCollected;
    }

    public void ShowHideRateApp(bool show) => IsRateAppShown = show;

    public void PlayCoinsEffect(Vector3 worldPosition) => LastCoinsEffectOrigin = worldPosition;

    public Vector3? LastCoinsEffectOrigin { get; private set; }
}
