using System.Globalization;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Localization;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The daily-rewards window: one tile per calendar day, the claim buttons while a reward waits (one button on a
/// skin day or without advertisements, plain and multiplied on a coin day) and otherwise a countdown to the next
/// reward read from the date-time source, so neither the time scale nor slow frames bend it.
/// </summary>
public class DailyWindowController : Component
{
    public const string COUNTDOWN_FORMAT = "NEW IN {0}";

    public List<DailyDayController> Days { get; set; } = [];
    public GameObject? ButtonsGroup { get; set; }
    public GameObject? OneButtonGroup { get; set; }

    public GameObject? CounterGroup { get; set; }
    public UiText? Counter { get; set; }
    public List<DailyRewardEntity> LocalRewards { get; set; } = [];

    /// <summary>The countdown to the next reward is running.</summary>
    public bool TimerStarted { get; set; }
    public float TimeLeft { get; private set; }

    private static GameManager? Manager => GameManager.Instance;

    public void InitializeDailies(List<DailyRewardEntity> rewards)
    {
        LocalRewards = rewards;
        ReinitilizeWindow();
    }

    /// <summary>Redraws the tiles and shows the claim buttons or the countdown.</summary>
    public void ReinitilizeWindow()
    {
        var manager = Manager;
        // Extra tiles or extra days are left out rather than read past the shorter list.
        for (var i = 0; i < Math.Min(Days.Count, LocalRewards.Count); i++)
            Days[i].InitializeDay(LocalRewards[i]);
        if (manager is null || manager.GetTotalDailyRewards() == 0)
        {
            SetGroups(buttons: false, oneButton: false, counter: false);
            TimerStarted = false;
            return;
        }
        if (manager.IsDailyRewardAvailable())
        {
            // A cohort without advertisements cannot multiply, so its coin days take the single button too.
            var single = manager.TodayDailyRewardPaysSkin() || manager.GetCurrentAdsProvider() == AdsProvider.NoAds;
            SetGroups(buttons: !single, oneButton: single, counter: false);
            TimerStarted = false;
            return;
        }
        SetGroups(buttons: false, oneButton: false, counter: true);
        TimeLeft = (float)(manager.NextDailyRewardTime() - Host.DateTime.Now).TotalSeconds;
        DrawCountdown();
        TimerStarted = true;
    }

    /// <summary>The claim buttons: the multiplied one pays after the rewarded advertisement closes.</summary>
    public void GetReward(bool multiplied)
    {
        if (Manager is not { } manager)
            return;
        if (manager.IsDailyRewardAvailable())
        {
            if (multiplied)
            {
                TidewellAdsManager.ShowRewarded(OnAddCoinsShownSuccess);
                return;
            }
            manager.GetDailyReward(false);
        }
        ReinitilizeWindow();
    }

    public void StartStopTimer(bool start) => TimerStarted = start;

    /// <summary>
    /// The countdown step. The time left is read from the date-time source each frame rather than counted down by
    /// frame times: frames are clamped on a slow machine, so counting them would run slow, and game time stops
    /// with the time scale, which the wall clock does not.
    /// </summary>
    protected override void Update()
    {
        if (!TimerStarted)
            return;
        if (TimeLeft <= 0f || Manager is not { } manager)
        {
            ReinitilizeWindow();
            return;
        }
        TimeLeft = (float)(manager.NextDailyRewardTime() - Host.DateTime.Now).TotalSeconds;
        DrawCountdown();
    }

    /// <summary>
    /// Hours, minutes and seconds left, rounded up so the text reads 0:00:00 only when the reward is there (a
    /// millisecond of slack absorbs the frame times' rounding); hours go past 23 rather than wrap.
    /// </summary>
    public static string FormatTimeLeft(float seconds)
    {
        var whole = (long)Math.Ceiling(Math.Max(0.0, seconds - 0.001));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60);
    }

    private void DrawCountdown()
    {
        if (Counter is null)
            return;
        var format = TidewellLocalization.GetLocalizationText(LocalizationKeys.DAILY_COUNTDOWN_FORMAT) ?? COUNTDOWN_FORMAT;
        Counter.Text = string.Format(CultureInfo.InvariantCulture, format, FormatTimeLeft(TimeLeft));
    }

    private void OnAddCoinsShownSuccess()
    {
        Manager?.GetDailyReward(true);
        ReinitilizeWindow();
    }

    private void SetGroups(bool buttons, bool oneButton, bool counter)
    {
        ButtonsGroup?.SetActive(buttons);
        OneButtonGroup?.SetActive(oneButton);
        CounterGroup?.SetActive(counter);
    }
}
