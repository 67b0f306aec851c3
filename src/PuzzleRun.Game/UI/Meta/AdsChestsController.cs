using System.Globalization;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The advertisement chests offered after some won levels: a rewarded advertisement opens a chest holding coins
/// or a skin, drawn by weight from <see cref="Rewards"/> with the skins the player owns left out.
/// </summary>
public class AdsChestsController : GenericMBSingletone<AdsChestsController>
{
    private AdsChestsWindowController? _adsChestsWindowController;

    /// <summary>The chest prizes: <see cref="RewardType.Gold"/> pays <see cref="ChestReward.Value"/> coins, <see cref="RewardType.Skin"/> unlocks that skin.</summary>
    public List<ChestReward> Rewards { get; set; } = [];

    public AdsChestsWindowController? Window =>
        _adsChestsWindowController ??= World.FindObjectOfType<AdsChestsWindowController>();

    private static GameManager? Manager => GameManager.Instance;

    public void ShowWindow()
    {
        if (Window is { } window)
        {
            window.Show();
            return;
        }
        SdkLogger.Warning("The scene has no chest window; the run goes on.");
        Manager?.AdsChestsWasClosed();
    }

    /// <summary>The advertisement paid: the chest opens; with nothing left to win the window closes.</summary>
    public void OnRewardedSuccess()
    {
        if (GenerateReward() is null)
        {
            SdkLogger.Warning("The chests have no prize to give; the window closes.");
            Window?.Close();
            return;
        }
        Window?.ShowOpenedChest();
    }

    public void OnRewardedFailure() => Window?.Close();

    /// <summary>Draws the chest's prize and pays it; none when every prize is left out.</summary>
    public ChestReward? GenerateReward()
    {
        var reward = DrawReward();
        if (reward is null)
            return null;
        if (reward.RewardType == RewardType.Skin)
        {
            Window?.RewardSkin(SkinsController.Instance?.GetIconForSkin(reward.Value));
            Manager?.UnlockSkin(reward.Value, false);
        }
        else
        {
            Window?.RewardCoins(reward.Value);
            Manager?.IncreaseCoinsAndSave(reward.Value);
        }
        return reward;
    }

    /// <summary>The weighted draw: owned skins are out, both ends of the range are included, so every weight counts in full.</summary>
    public ChestReward? DrawReward()
    {
        foreach (var reward in Rewards)
            reward.Default();
        InitializeChances();
        if (PrizeDraw.DrawRange(Rewards, skinCanWin: false, maximalChanceForSkin: 0) is not { } range)
            return null;
        var value = Host.Random.Range(range.Min, range.Max + 1);
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Random value = {0}", value));
        return PrizeDraw.RewardAt(Rewards, value);
    }

    private void InitializeChances()
    {
        var manager = Manager;
        foreach (var reward in Rewards)
        {
            if (reward.RewardType == RewardType.Skin && manager is not null && manager.IsSkinUnlocked(reward.Value))
                reward.MarkAsUsed();
        }
        PrizeDraw.InitializeChances(Rewards, weightForSkin: 0);
    }
}
