using System.Globalization;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The prize machine: keys open closed boxes, each holding coins or, in one box at most, a skin, drawn when the
/// box opens from the coin prizes (<see cref="Rewards"/>) with the skin competing for a weight of its own. When
/// the keys run out the player may watch a rewarded advertisement for a fresh set, a limited number of times
/// per visit, or leave.
/// </summary>
public class PrizeMachineController : GenericMBSingletone<PrizeMachineController>
{
    [SerializedField] private bool _enabledAds = true;

    /// <summary>The coin prizes; every entry pays its <see cref="ChestReward.Value"/> in coins.</summary>
    public List<ChestReward> Rewards { get; set; } = [];

    private int _minimalChanceForSkin;
    private int _maximalChanceForSkin;
    private int? _indexSkinForReward;
    private int _openedChests;
    private bool _skinWasRewarded;
    private int _rewardedAdsShownCount;
    private PrizeMachineWindowController? _prizeMachineWindowController;
    private PrizeComponent? _activePrizeComponent;

    public bool EnabledAds
    {
        get => _enabledAds;
        set => _enabledAds = value;
    }

    /// <summary>The skin in play this visit, or none.</summary>
    public int? IndexSkinForReward => _indexSkinForReward;
    public int OpenedChests => _openedChests;
    public bool SkinWasRewarded => _skinWasRewarded;
    public int RewardedAdsShownCount => _rewardedAdsShownCount;

    public PrizeMachineWindowController? Window =>
        _prizeMachineWindowController ??= World.FindObjectOfType<PrizeMachineWindowController>();

    private static GameManager? Manager => GameManager.Instance;

    private static bool HasKey => Manager is { } manager && (manager.KeysCount > 0 || manager.AdsKeysCount > 0);

    private bool SkinCanWin => _indexSkinForReward is not null && !_skinWasRewarded;

    /// <summary>Starts a visit: the skin in play is chosen anew and every prize is back in the draw.</summary>
    public void ShowPrizeMachine()
    {
        foreach (var reward in Rewards)
            reward.Default();
        // A skin of weight 0 could never be won, so none is put in play then.
        _indexSkinForReward = (Manager?.ActiveConfig.WeightForSkin ?? 0) > 0 ? SkinsController.Instance?.RequestRandomSkinIndexForChest() : null;
        // The skin takes the place of one coin prize, so a visit gives out one prize fewer in coins.
        if (_indexSkinForReward is not null && Rewards.Count > 0)
            Rewards[Host.Random.Range(0, Rewards.Count)].MarkAsUsed();
        var icon = _indexSkinForReward is { } skin ? SkinsController.Instance?.GetIconForSkin(skin) : null;
        Window?.ShowSkinReward(icon);
        ShowWindow();
    }

    /// <summary>
    /// Spends a key on the box and opens it with a prize drawn now. Refused (false) without a key, or when
    /// nothing is left to win; then the visit can only end.
    /// </summary>
    public bool UseKeyForReward(PrizeComponent box)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (!HasKey)
        {
            SdkLogger.Warning("A box cannot be opened without a key");
            return false;
        }
        InitializeChances();
        if (PrizeDraw.DrawRange(Rewards, SkinCanWin, _maximalChanceForSkin) is not { } range)
        {
            SdkLogger.Warning("The prize machine has no prize left to give");
            Window?.LockUi(true);
            Window?.ShowTapToContinue();
            return false;
        }
        Window?.LockUi(true);
        _activePrizeComponent = box;
        DecreaseProgressBar();
        GenerateReward(range);
        return true;
    }

    public void InitializeChances() =>
        (_minimalChanceForSkin, _maximalChanceForSkin) = PrizeDraw.InitializeChances(Rewards, Manager?.ActiveConfig.WeightForSkin ?? 0);

    /// <summary>The key advertisement paid out: the key icons come back and the boxes can be tapped again.</summary>
    public void OnRewardedSuccess()
    {
        _rewardedAdsShownCount++;
        Window?.LockUi(false);
        Window?.SwitchAdsToMain();
    }

    public void OnRewardedFailure() => Window?.Close();

    public void SwitchMainToAds() => Window?.SwitchMainToAds();

    public void ShowTapToContinue() => Window?.ShowTapToContinue();

    public void UpdateProgressBarValue() => Window?.DecreaseProgressBarValue();

    private void ShowWindow()
    {
        _skinWasRewarded = false;
        _openedChests = 0;
        _rewardedAdsShownCount = 0;
        Window?.Show();
    }

    private void DecreaseProgressBar()
    {
        var manager = Manager;
        if (manager is null)
            return;
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Keys count: {0}", manager.KeysCount));
        if (manager.KeysCount > 0)
            manager.DecreaseKeys();
        else
            manager.DecreaseAdsKeys();
        Window?.DecreaseProgressBarValue();
        if (manager.KeysCount > 0 || manager.AdsKeysCount > 0)
            return;
        var closedBoxesLeft = _openedChests + 1 < (Window?.GetPrizeCount() ?? 0);
        if (closedBoxesLeft && _rewardedAdsShownCount < manager.ActiveConfig.RewardedAdsCount && _enabledAds && manager.AdsIsAvailable())
            Window?.SwitchMainToAds();
        else
            Window?.ShowTapToContinue();
    }

    private void GenerateReward((int Min, int Max) range)
    {
        var value = Host.Random.Range(range.Min, range.Max + 1);
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Random value = {0}", value));
        if (SkinCanWin && value >= _minimalChanceForSkin)
            SkinRewarding();
        else if (PrizeDraw.RewardAt(Rewards, value) is { } reward)
            GoldRewarding(reward);
        CheckKeys();
    }

    private void SkinRewarding()
    {
        var skin = _indexSkinForReward!.Value;
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "SkinRewarding {0}", skin));
        _activePrizeComponent?.ShowSkin(SkinsController.Instance?.GetIconForSkin(skin) ?? string.Empty);
        Manager?.UnlockSkin(skin, true);
        _skinWasRewarded = true;
        // The marker says a skin is still hiding; once found it has nothing more to say.
        Window?.ShowSkinReward(null);
        _openedChests++;
    }

    private void GoldRewarding(ChestReward reward)
    {
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "GoldRewarding {0}", reward.Value));
        reward.MarkAsUsed();
        _activePrizeComponent?.ShowCoins(reward.Value);
        if (_activePrizeComponent is { } box)
            Manager?.IncreaseCoinsAndSaveDelayed(reward.Value, box.GetTransform());
        _openedChests++;
    }

    private void CheckKeys()
    {
        var boxesLeft = _openedChests < (Window?.GetPrizeCount() ?? 0);
        if (boxesLeft && HasKey)
            Window?.LockUi(false);
        else if (!boxesLeft)
            Window?.ShowTapToContinue();
    }
}
