using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    private static SkinsConfigurationPreset Catalogue => SkinsController.Instance?.SkinsPreset ?? EmptyCatalogue;

    private static readonly SkinsConfigurationPreset EmptyCatalogue = new();

    /// <summary>An elite page's fixed price, or the common price: dearer by one step per owned common skin beyond the first, up to the cap.</summary>
    public int GetCurrentSkinCost(bool elite)
    {
        if (elite)
            return EliteSkinCost;
        var config = ActiveConfig;
        return Math.Min(config.SkinMaxCost, config.SkinCost + config.SkinAdditionalCostPerSkinCount * (GetCountUnlockedCommonSkins() - 1));
    }

    /// <summary>Owned common skins; a profile that owns none counts as owning one.</summary>
    public int GetCountUnlockedCommonSkins()
    {
        var count = 0;
        try
        {
            foreach (var skin in Catalogue.Skins)
            {
                if (skin.Uniqueness == SkinUniqueness.Common && UnlockedSkins.Contains(skin.Index))
                    count++;
            }
        }
        catch (Exception e)
        {
            SdkLogger.Exception("GetCountUnlockedCommonSkins critical error", e);
        }
        return Math.Max(1, count);
    }

    public List<int> GetLockedCommonSkins() =>
        Catalogue.Skins.Where(s => s.Uniqueness == SkinUniqueness.Common && !UnlockedSkins.Contains(s.Index)).Select(s => s.Index).ToList();

    /// <summary>Pays for the next skin when the wallet holds its price; the caller unlocks the skin.</summary>
    public bool BuySkin(bool elite)
    {
        var price = GetCurrentSkinCost(elite);
        if (CoinsCount < price)
        {
            Gui?.UpdateCoins(true);
            return false;
        }
        CoinsCount -= price;
        SaveCoins();
        Gui?.UpdateCoins(false);
        return true;
    }

    public bool IsSkinUnlocked(int skinIndex) => UnlockedSkins.Contains(skinIndex);

    public void UnlockSkin(int skinIndex, bool needApply)
    {
        if (UnlockedSkins.Contains(skinIndex))
        {
            GameRuntime.Log.Error("Requested skin is already unlocked");
            return;
        }
        ParticleController.Instance?.PlaySkinUnlocked();
        UnlockedSkins.Add(skinIndex);
        SaveSkinsList();
        if (needApply)
            SkinsController.Instance?.ChangeSkin(skinIndex, false);
    }

    public bool IsColorUnlocked(int skinIndex, int colorNumber)
    {
        if (!IsSkinUnlocked(skinIndex) || !SkinsStates.TryGetValue(skinIndex, out var state))
            return false;
        return colorNumber switch
        {
            1 => state.FirstColor,
            2 => state.SecondColor,
            3 => state.ThirdColor,
            _ => false,
        };
    }

    /// <summary>Unlocks a colour of a skin, creating the skin's colour entry on first use.</summary>
    public void UnlockColor(int skinIndex, int color)
    {
        var state = StateEntry(skinIndex);
        switch (color)
        {
            case 2:
                state.SecondColor = true;
                break;
            case 3:
                state.ThirdColor = true;
                break;
            default:
                state.FirstColor = true;
                break;
        }
        ParticleController.Instance?.PlaySkinUnlocked();
        SaveSkinsDictionary();
    }

    public void SwitchColor(int skinIndex, int newColorIndex)
    {
        StateEntry(skinIndex).CurrentColor = newColorIndex;
        SaveSkinsDictionary();
    }

    /// <summary>
    /// Adds one won level's random gain to the accumulation bar, saves and returns it. The gain is drawn between the
    /// configured bounds in either order and kept within 0 to 100, so a bad configuration never lowers the bar or
    /// pushes it past the goal.
    /// </summary>
    public int AccumulatePoints()
    {
        var config = ActiveConfig;
        var low = Math.Clamp(Math.Min(config.MinPercentForAccumulation, config.MaxPercentForAccumulation), 0, 100);
        var high = Math.Clamp(Math.Max(config.MinPercentForAccumulation, config.MaxPercentForAccumulation), 0, 100);
        var gain = Host.Random.Range(low, high + 1);
        CurrentAccumulationProgress = Math.Clamp(CurrentAccumulationProgress + gain, 0, 100);
        Store.SetInt(ACCUMULATION_PROGRESS, CurrentAccumulationProgress);
        return CurrentAccumulationProgress;
    }

    public void UnlockAccumulatedSkin(int skinIndex)
    {
        UnlockSkin(skinIndex, true);
        if (ActiveConfig.UseSecondarySlotForAccumulatedSkins)
        {
            SecondarySkin = skinIndex;
            Store.SetInt(SECONDARY_SKIN, SecondarySkin);
        }
        ResetAccumulationProgress();
    }

    public void ResetAccumulationProgress()
    {
        CurrentAccumulationProgress = 0;
        Store.SetInt(ACCUMULATION_PROGRESS, CurrentAccumulationProgress);
    }

    private SkinState StateEntry(int skinIndex)
    {
        if (!SkinsStates.TryGetValue(skinIndex, out var state))
        {
            state = new SkinState();
            SkinsStates[skinIndex] = state;
        }
        return state;
    }
}
