using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    /// <summary>Whether a won level opens the advertisement chests; this build has no chest window, so never.</summary>
    public bool CanShowAdsChests() => false;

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
