using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    /// <summary>
    /// Whether the level just won ends with the advertisement chests: every <c>ShowAdsChestsEveryLevels</c>
    /// levels, with a rewarded advertisement ready. Asked before the level number advances; a period of 0 or
    /// less means never.
    /// </summary>
    public bool CanShowAdsChests() => IsAdsChestsLevel(ActiveConfig, CurrentLevel) && AdsIsAvailable();

    /// <summary>The level-number part of the chest rule, apart from the advertisement.</summary>
    public static bool IsAdsChestsLevel(CommonGameConfig config, int level)
    {
        ArgumentNullException.ThrowIfNull(config);
        var every = config.ShowAdsChestsEveryLevels;
        return config.AdsChestsMechanicEnabled && every > 0 && level != 0 && level % every == 0;
    }

    /// <summary>The chest window's advertisement; the chest opens when it pays.</summary>
    public void ShowAdsChestsRewarded() => TidewellAdsManager.ShowRewarded(OnAdsChestsRewardedSuccess);

    public void OnAdsChestsRewardedSuccess()
    {
        AdsChestsController.Instance?.OnRewardedSuccess();
        TidewellAnalytics.AdShow(AdsType.Rewarded, AdsPlacement.ads_chests, "undefined");
    }

    /// <summary>The chest window closed: the run goes on as the win screen's continue would.</summary>
    public void AdsChestsWasClosed() => Gui?.ContinueAfterAdsChests();

    /// <summary>
    /// Whether the prize machine opens after the win screen: only in games whose currency includes keys, with
    /// enough keys saved plus collected. When it opens, the level's keys are banked first.
    /// </summary>
    public bool CanShowPrizeMachine()
    {
        var config = ActiveConfig;
        if (config.GameCurrency is not (CurrencyTypeEnum.Keys or CurrencyTypeEnum.CoinsAndKeys))
            return false;
        if (KeysCount + CurrentKeysCollected < config.MinimalKeysForShowWindow)
            return false;
        SaveCollectedKeys();
        return true;
    }

    /// <summary>Spends one key granted by the machine's advertisement; these keys are not saved.</summary>
    public void DecreaseAdsKeys()
    {
        AdsKeysCount--;
        if (AdsKeysCount < 0)
        {
            GameRuntime.Log.Error("AdsKeys decreasing failed: result value is less than zero");
            AdsKeysCount = 0;
        }
    }

    /// <summary>The machine closed: keys from its advertisement that were not spent end with the visit, and the screens move on.</summary>
    public void PrizeMachineWasClosed()
    {
        AdsKeysCount = 0;
        Gui?.UpdateKeys();
        Gui?.ShowCoinsForced(false, false);
        Gui?.ActionsAfterComplete();
    }
}
