using System.Globalization;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The prize machine's weighted draw without replacement. The prizes still in play tile the draw values from 0
/// upwards, each with as many values as its weight, and the skin's values follow them. Both ends of a draw are
/// included, so every value a prize owns can come out (a last prize of weight 1 too).
/// </summary>
public static class PrizeDraw
{
    /// <summary>Far below any draw: where a used prize's range is parked.</summary>
    public const int UsedMinimalChance = -1000000;
    public const int UsedMaximalChance = -1000;

    /// <summary>Lays the ranges out again and returns the skin's range (empty when its weight is 0 or less).</summary>
    public static (int Min, int Max) InitializeChances(IReadOnlyList<ChestReward> rewards, int weightForSkin)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        SdkLogger.Info("InitializeChances");
        var top = -1;
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            if (reward.AlreadyUsed)
            {
                SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Reward {0} {1} was used", i, reward.Value));
                reward.MinimalChance = UsedMinimalChance;
                reward.MaximalChance = UsedMaximalChance;
                continue;
            }
            reward.MinimalChance = top + 1;
            reward.MaximalChance = reward.MinimalChance + reward.Weight - 1;
            top = reward.MaximalChance;
        }
        return (top + 1, top + weightForSkin);
    }

    /// <summary>
    /// The inclusive bounds of the next draw over the laid-out ranges, the skin's included when it can still be
    /// won; none when nothing is left to win.
    /// </summary>
    public static (int Min, int Max)? DrawRange(IReadOnlyList<ChestReward> rewards, bool skinCanWin, int maximalChanceForSkin)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var pool = rewards.Where(r => !r.AlreadyUsed && r.Weight > 0).ToList();
        var min = pool.Count > 0 ? pool[0].MinimalChance : 0;
        var max = pool.Count > 0 ? pool[^1].MaximalChance : -1;
        if (skinCanWin)
            max = Math.Max(max, maximalChanceForSkin);
        return max < min ? null : (min, max);
    }

    /// <summary>The first prize still in play whose range holds the value, or none.</summary>
    public static ChestReward? RewardAt(IReadOnlyList<ChestReward> rewards, int value) =>
        rewards.FirstOrDefault(r => !r.AlreadyUsed && r.MinimalChance <= value && value <= r.MaximalChance);
}
