using System.Collections.Generic;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    public int AdsKeysCount { get; private set; }
    public int CurrentCoinsCollected { get; private set; }

    /// <summary>The won level's coins, already in the wallet since the win; the win screen shows them and multiplies them.</summary>
    public int CoinsBankedAtWin { get; private set; }
    public int CurrentKeysCollected { get; private set; }

    /// <summary>Coins already saved whose count-up on the counter has not reached them yet.</summary>
    private int _coinsStillCounting;

    public void IncreaseScore(bool SpecialAction)
    {
        if (GameOver)
            return;
        CurrentScore += SpecialAction ? ActiveConfig.ScorePerSpecialAction : ActiveConfig.ScorePerAction;
        Gui?.ScoreController?.UpdateScore();
        if (!SpecialAction)
            Gui?.ScoreController?.UpdateProgress();
    }

    public void IncreaseCoins(bool BigCoin)
    {
        if (GameOver)
            return;
        CurrentCoinsCollected += BigCoin ? ActiveConfig.CoinsForBigCoin : ActiveConfig.CoinsForSmallCoin;
        Gui?.UpdateCoins(false);
        CoinCollectedFeedback(BigCoin);
    }

    public void IncreaseCoinsAndSave(int coinsAmount)
    {
        CoinsCount += coinsAmount;
        Gui?.UpdateCoins(false);
        SaveCoins();
    }

    public void IncreaseCoinsAndSave(int coinsAmount, Transform position)
    {
        CoinsCount += coinsAmount;
        Gui?.UpdateCoins(false);
        Gui?.PlayCoinsEffect(position.Position);
        SaveCoins();
    }

    /// <summary>Saves the final total at once, then counts the shown wallet up one coin at a time while the burst flies.</summary>
    public void IncreaseCoinsAndSaveDelayed(int coinsAmount, Transform position)
    {
        var total = Gui?.SummaryDelayForIncreaseCoins ?? 1f;
        var delayBefore = Gui?.DelayBeforeIncreaseCoins ?? 0f;
        _coinsStillCounting += coinsAmount;
        SaveCoins();
        // A widget (a prize box) flies its coins from where it is drawn, a scene object from its world position.
        Gui?.PlayCoinsEffect(position);
        StartRoutine(CountCoinsUp(coinsAmount, delayBefore, coinsAmount > 0 ? total / coinsAmount : 0f));
    }

    public void GetFreeCoins() => IncreaseCoinsAndSave(ActiveConfig.CoinsFromAds);

    public int GetMultipliedCurrentCoinsCount() => (CurrentCoinsCollected + CoinsBankedAtWin) * ActiveConfig.CoinsForAdsMultiplier;

    /// <summary>Credits the level's coins, multiplied or not; coins banked at the win are counted once, so only the extra is added for them.</summary>
    public void SaveCollectedCoins(bool multiplied)
    {
        var total = multiplied ? GetMultipliedCurrentCoinsCount() : CurrentCoinsCollected + CoinsBankedAtWin;
        var amount = total - CoinsBankedAtWin;
        CurrentCoinsCollected = 0;
        CoinsBankedAtWin = 0;
        CoinsCount += amount;
        Gui?.UpdateCoins(false);
        SaveCoins();
    }

    /// <summary>A won level's coins go to the wallet at the win, so quitting on the win screen keeps them.</summary>
    private void BankCoinsAtWin()
    {
        CoinsBankedAtWin += CurrentCoinsCollected;
        CoinsCount += CurrentCoinsCollected;
        CurrentCoinsCollected = 0;
        Gui?.UpdateCoins(false);
        SaveCoins();
    }

    public void IncreaseKeys()
    {
        if (GameOver)
            return;
        if (CurrentKeysCollected < ActiveConfig.MaxKeysCount)
            CurrentKeysCollected++;
        Gui?.UpdateKeys();
        KeyCollectedFeedback();
    }

    public void DecreaseKeys()
    {
        KeysCount--;
        if (KeysCount < 0)
        {
            GameRuntime.Log.Error("Keys decreasing failed: result value is less than zero");
            KeysCount = 0;
        }
        Gui?.UpdateKeys();
        Store.SetInt(KEYS_COUNT, KeysCount);
    }

    public void ShowKeysRewarded() => TidewellAdsManager.ShowRewarded(OnKeysRewardedSuccess);

    public void SaveCollectedKeys()
    {
        KeysCount = Math.Min(KeysCount + CurrentKeysCollected, ActiveConfig.MaxKeysCount);
        CurrentKeysCollected = 0;
        Gui?.UpdateKeys();
        Store.SetInt(KEYS_COUNT, KeysCount);
    }

    private void OnKeysRewardedSuccess()
    {
        CurrentKeysCollected = 0;
        AdsKeysCount = ActiveConfig.MaxKeysCount;
        PrizeMachineController.Instance?.OnRewardedSuccess();
        TidewellAnalytics.AdShow(AdsType.Rewarded, AdsPlacement.keys, "undefined");
    }

    /// <summary>Saves the wallet with the coins still counting up, so a save made while prizes count never loses them.</summary>
    private void SaveCoins() => Store.SetInt(COINS_COUNT, CoinsCount + _coinsStillCounting);

    private IEnumerator<Wait> CountCoinsUp(int coinsAmount, float delayBefore, float delayStep)
    {
        yield return Wait.Seconds(delayBefore);
        for (var i = 0; i < coinsAmount; i++)
        {
            CoinsCount++;
            _coinsStillCounting--;
            Gui?.UpdateCoins(false);
            yield return Wait.Seconds(delayStep);
        }
        Gui?.UpdateCoins(false);
    }
}
