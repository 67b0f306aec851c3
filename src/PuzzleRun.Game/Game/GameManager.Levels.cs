using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    /// <summary>
    /// Prepares and instantiates a level and returns the points it needs. When an existing level is
    /// swapped behind the fade, the new level does not exist yet: the result is then the current level's
    /// count, and the swap itself initialises the score view with the new level's count once it exists.
    /// </summary>
    public int NextLevel(bool retry, bool initialization, bool skipOrReviveAds)
    {
        CurrentCoinsCollected = 0;
        CoinsBankedAtWin = 0;
        CurrentKeysCollected = 0;
        if (LevelsCount() == 0)
        {
            GameRuntime.Log.Error("The cohort's level list is empty; no level can be started.");
            return 0;
        }

        int points;
        if (initialization)
        {
            points = InstantiateLevel(LevelIndexOf(CurrentLevel));
        }
        else
        {
            if (!skipOrReviveAds)
                TidewellAdsManager.ShowInterstitial();
            var index = retry ? LevelIndexOf(CurrentLevel) : SelectNextLevelIndex();
            points = InstantiateLevel(index);
            Gui?.ScoreController?.InitializeScore(points);
        }
        Gui?.UpdateCoins(false);
        Gui?.UpdateKeys();
        return points;
    }

    public int LevelsCount() => ActiveLevelsPreset.Count;

    /// <summary>Makes <paramref name="levelNumber"/> (clamped to 1..<see cref="MaxLevel"/>) the current level and saves it; the next build plays it.</summary>
    public void SetCurrentLevel(int levelNumber)
    {
        CurrentLevel = Math.Clamp(levelNumber, 1, MaxLevel);
        Store.SetInt(CURRENT_LEVEL, CurrentLevel);
    }

    /// <summary>The list position of a 1-based level number; the list repeats after its last entry.</summary>
    public int LevelIndexOf(int levelNumber)
    {
        var count = LevelsCount();
        if (count == 0)
            throw new InvalidOperationException("The cohort's level list is empty.");
        var index = (levelNumber - 1) % count;
        return index < 0 ? index + count : index;
    }

    public GameObject? InstantiateLevel_Internal(int index)
    {
        var preset = ActiveLevelsPreset;
        Template template;
        if (preset.UseResourcesLoading)
        {
            var path = preset.LevelPaths[index];
            var resources = Host.System<ResourceStore>();
            if (!resources.Exists(path))
            {
                GameRuntime.Log.Error($"Level template '{path}' does not exist.");
                return null;
            }
            template = resources.LoadTemplate(path);
        }
        else
        {
            template = preset.NonResourcesLevels[index];
        }
        return template.Instantiate(World, null);
    }

    private int SelectNextLevelIndex()
    {
        if (ActiveConfig.RateAppActive && CurrentLevel == ActiveConfig.RateAppAfterLevel + 1)
            RateApp();
        return LevelIndexOf(CurrentLevel);
    }

    private int InstantiateLevel(int index)
    {
        var overlay = FullScreenController.Instance;
        if (CurrentLevelGO is null || overlay is null)
        {
            ReplaceLevel(index);
            return CurrentLevelController?.NeededProgression ?? 0;
        }

        var pointsNow = CurrentLevelController?.NeededProgression ?? 0;
        overlay.FullScreenOnShown.AddListener(() =>
        {
            ReplaceLevel(index);
            GameGUI.Instance?.StartCamera?.SetActive(true);
            ActivateRunCamera();
            Gui?.ScoreController?.InitializeScore(CurrentLevelController?.NeededProgression ?? 0);
            overlay.Hide();
        });
        overlay.Show();
        return pointsNow;
    }

    private void ReplaceLevel(int index)
    {
        GameRuntime.Log.Info("Level index: " + index);
        var created = InstantiateLevel_Internal(index);
        if (CurrentLevelGO is not null)
        {
            CurrentLevelGO.SetActive(false);
            World.Destroy(CurrentLevelGO);
        }
        CurrentLevelGO = created;
        CurrentLevelController = created?.GetComponent<LevelController>();
        ResetPlayer();
        // The build's garbage and the old level go back to the system once this frame is drawn.
        Host.System<MemoryRelease>().Request();
    }
}
