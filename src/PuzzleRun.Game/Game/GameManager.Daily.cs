using PuzzleRun.Game.Core;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    /// <summary>The time between two daily claims.</summary>
    public static readonly TimeSpan DailyRewardInterval = TimeSpan.FromDays(1);

    /// <summary>The daily rewards are used in this scene.</summary>
    public bool DailyRewardActive { get; set; }

    /// <summary>The calendar, day 1 first; it repeats once the day counter passes its end.</summary>
    public List<DailyRewardEntity> DailyRewards { get; set; } = [];

    public int GetTotalDailyRewards() => DailyRewards.Count;

    /// <summary>Today's position in the calendar (0-based), or -1 for an empty calendar.</summary>
    public int TodayDailyIndex() => GetTotalDailyRewards() == 0 ? -1 : (CurrentDay - 1) % GetTotalDailyRewards();

    /// <summary>The calendar entry the next claim pays, or null for an empty calendar.</summary>
    public DailyRewardEntity? TodayDailyReward() => TodayDailyIndex() is var index and >= 0 ? DailyRewards[index] : null;

    /// <summary>A skin day pays its skin only on the calendar's first pass and only while the skin is not owned; else its coins.</summary>
    public bool DailyRewardPaysSkin(DailyRewardEntity day, int dayNumber) =>
        day.isSkin && dayNumber >= CurrentDay && !IsSkinUnlocked(day.Value);

    /// <summary>Whether today's reward pays a skin (the single claim button) rather than coins.</summary>
    public bool TodayDailyRewardPaysSkin() =>
        TodayDailyReward() is { } today && DailyRewardPaysSkin(today, TodayDailyIndex() + 1);

    /// <summary>
    /// When the clock was first seen behind the last claim (it was set back), or the minimum date-time while it is not.
    /// Saved, so restarting the game does not start the wait again.
    /// </summary>
    public DateTime ClockBehindSince { get; private set; } = DateTime.MinValue;

    /// <summary>
    /// When the next claim is possible: one day after the last claim, or, while the clock stands behind the last
    /// claim, one day after the clock was first seen behind it.
    /// </summary>
    public DateTime NextDailyRewardTime()
    {
        var from = ClockBehindSince != DateTime.MinValue ? ClockBehindSince : LastDailyReward;
        return from > DateTime.MaxValue - DailyRewardInterval ? DateTime.MaxValue : from + DailyRewardInterval;
    }

    /// <summary>
    /// A reward waits once a day has passed since the last claim. An empty calendar is the feature switched off.
    /// A clock set back behind the last claim neither pays at once nor locks the player out until it catches up:
    /// the wait then counts one day from the moment it was seen behind; once the clock is past the claim again, the
    /// claim's own day applies, so setting the clock back and forth never pays twice.
    /// </summary>
    public bool IsDailyRewardAvailable()
    {
        if (GetTotalDailyRewards() == 0)
            return false;
        var now = Host.DateTime.Now;
        NoteClockAgainstLastClaim(now);
        return NextDailyRewardTime() <= now;
    }

    /// <summary>Claims today's reward (multiplied coins after an advertisement), then moves the calendar on one day.</summary>
    public void GetDailyReward(bool multiplied)
    {
        if (!IsDailyRewardAvailable())
            return;
        var index = TodayDailyIndex();
        var today = DailyRewards[index];
        if (DailyRewardPaysSkin(today, index + 1))
        {
            UnlockSkin(today.Value, false);
        }
        else
        {
            var coins = today.isSkin ? today.AlternativeValue : today.Value;
            if (multiplied)
                coins *= ActiveConfig.CoinsForAdsMultiplier;
            IncreaseCoinsAndSave(coins);
        }
        CurrentDay++;
        Store.SetInt(CURRENT_DAY, CurrentDay);
        SaveLastDailyReward(Host.DateTime.Now);
        if (ClockBehindSince != DateTime.MinValue)
            SaveClockBehindSince(DateTime.MinValue);
    }

    /// <summary>Hands the calendar to the window and opens it when a reward waits; a closed window runs no countdown.</summary>
    private void InitializeDailyRewards()
    {
        if (!DailyRewardActive || Gui?.DailiesWindow is not { } window)
            return;
        window.InitializeDailies(DailyRewards);
        if (IsDailyRewardAvailable())
            Gui.ShowHideDailies(true);
        else
            window.StartStopTimer(false);
    }

    private void NoteClockAgainstLastClaim(DateTime now)
    {
        if (now >= LastDailyReward)
        {
            if (ClockBehindSince != DateTime.MinValue)
                SaveClockBehindSince(DateTime.MinValue);
            return;
        }
        if (ClockBehindSince != DateTime.MinValue && ClockBehindSince <= now)
            return;
        GameRuntime.Log.Warning($"The last daily reward ({DailyRewardDate.Write(LastDailyReward)}) lies after the clock ({DailyRewardDate.Write(now)}); the next one waits a day from now unless the clock passes the claim again.");
        SaveClockBehindSince(now);
    }

    private void SaveLastDailyReward(DateTime when)
    {
        LastDailyReward = when;
        Store.SetString(LAST_DAILY_REWARD, DailyRewardDate.Write(when));
    }

    private void SaveClockBehindSince(DateTime when)
    {
        ClockBehindSince = when;
        Store.SetString(CLOCK_BEHIND_SINCE, DailyRewardDate.Write(when));
    }
}
