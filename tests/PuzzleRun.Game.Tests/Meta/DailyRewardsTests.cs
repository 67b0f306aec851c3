/*
 * Checks the daily reward calendar through the game manager and its window, with a hand-set clock
 * in place of real time. Scene seeds a key-value store with the day counter, last claim and owned
 * skins before the game starts, because the start itself decides whether the window opens. Launch
 * works over a store the caller keeps, so a second session can follow the first. The tests then
 * claim, move the clock and compare coins, the saved day and the visible group. The day counter
 * starts at 1 and grows past the calendar's end; today's entry is (day - 1) modulo the calendar
 * length.
 */
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Tests.Meta;

/// <summary>The daily calendar over the shipped window: claims, the countdown, the wrap, and the clock's faults.</summary>
public class DailyRewardsTests
{
    /// <summary>
    /// The moment of the first claim or launch; the other times are offsets from it, so the 24-hour
    /// limit can be hit exactly.
    /// </summary>
    private static readonly DateTime Nine = new(2026, 3, 10, 9, 0, 0);

    /// <summary>Six coin days and skin 30 on day seven, paying 500 once the skin is owned or the calendar has wrapped.</summary>
    private static List<DailyRewardEntity> SevenDays() =>
    [
        new() { Value = 10 }, new() { Value = 20 }, new() { Value = 30 }, new() { Value = 40 }, new() { Value = 50 }, new() { Value = 60 },
        new() { isSkin = true, Value = 30, AlternativeValue = 500 },
    ];

    private static GameFixture Scene(ManualDateTimeSource clock, int day = 1, string? lastReward = null, string? skins = null,
        List<DailyRewardEntity>? calendar = null, AdsProvider ads = AdsProvider.MoPub)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("cday", day);
        // A missing "lreward" key stands for a profile that has not claimed yet, which is
        // different from an old claim date, so nothing is written for null.
        if (lastReward is not null)
            store.SetString("lreward", lastReward);
        if (skins is not null)
            store.SetString("skins", skins);
        var game = new GameFixture(withCanvas: true, store: store, dateTime: clock, configure: c =>
        {
            c.CurrentAdsProvider = ads;
            c.CoinsForAdsMultiplier = 3;
        });
        // The feature switch and the calendar must be in place before Started, since the window
        // opens by itself during the start when a reward is due.
        game.Manager.DailyRewardActive = true;
        game.Manager.DailyRewards = calendar ?? SevenDays();
        return game.Started();
    }

    /// <summary>
    /// Takes the store from the caller instead of building one, so whatever one session saved is
    /// what the next session reads. It seeds nothing itself.
    /// </summary>
    private static GameFixture Launch(InMemoryKeyValueStore store, ManualDateTimeSource clock)
    {
        var game = new GameFixture(withCanvas: true, store: store, dateTime: clock);
        game.Manager.DailyRewardActive = true;
        game.Manager.DailyRewards = SevenDays();
        return game.Started();
    }

    private static DailyWindowController Window(GameFixture game) => game.Gui.DailiesWindow!;

    /// <summary>Steps frames and moves the date-time source with them, as the wall clock would.</summary>
    private static void Pass(GameFixture game, ManualDateTimeSource clock, float seconds)
    {
        // Rounds up to whole frames. The small 1e-4 absorbs float error in the division: a
        // quotient of 60.00001 gives 60 frames, where a plain ceiling would give 61 and run the
        // clock past the intended time.
        for (var i = 0; i < (int)MathF.Ceiling(seconds / game.Host.FrameSeconds - 1e-4f); i++)
        {
            // The clock moves before the frame runs, so the countdown drawn in that frame already
            // sees the new time.
            clock.Advance(TimeSpan.FromSeconds(game.Host.FrameSeconds));
            game.Host.Step();
        }
    }

    [Fact]
    public void A_new_profile_sees_the_window_open_by_itself_on_day_one_and_can_claim_at_once()
    {
        var clock = new ManualDateTimeSource(Nine);
        using var game = Scene(clock);
        var window = Window(game);

        // Nothing has asked for the window here; with no saved claim the reward is due, and the
        // start shows it.
        Assert.Equal("ShowWindow", game.Gui.DailiesAnimator.State());
        Assert.Equal((1, 0), (game.Manager.CurrentDay, game.Manager.TodayDailyIndex()));
        Assert.True(window.ButtonsGroup!.ActiveSelf);
        Assert.False(window.OneButtonGroup!.ActiveSelf);
        Assert.True(window.Days[0].ActiveDayBG!.ActiveSelf);

        window.GetReward(false);

        // The saved counter already points at day 2 after the claim, while the window switches
        // from buttons to a full 24-hour countdown.
        Assert.Equal((10, 2), (game.Manager.CoinsCount, game.Host.Store.GetInt("cday")));
        Assert.Equal(Nine, DailyRewardDate.Read(game.Host.Store.GetString("lreward"), game.Host.Log));
        Assert.True(window.CounterGroup!.ActiveSelf);
        Assert.False(window.ButtonsGroup.ActiveSelf);
        Assert.Equal("NEW IN 24:00:00", window.Counter!.Text);
    }

    [Fact]
    public void A_claim_at_nine_counts_down_the_last_minute_at_eight_fifty_nine_next_day_even_with_game_time_stopped_and_the_buttons_return_at_nine()
    {
        var clock = new ManualDateTimeSource(Nine);
        using var game = Scene(clock);
        var window = Window(game);
        window.GetReward(false);

        clock.Now = Nine.AddDays(1).AddMinutes(-1);
        // The clock jumped without a frame being run, so the window is closed and opened again to
        // take the time left afresh: 8:59 against 9:00 leaves one minute.
        game.Gui.ShowHideDailies(false);
        game.Gui.ShowHideDailies(true);
        Assert.Equal("NEW IN 0:01:00", window.Counter!.Text);
        // Stopping game time proves that the countdown follows the date-time source; a timer fed
        // by scaled frame time would stay at 0:01:00.
        game.Host.Clock.TimeScale = 0f;
        Pass(game, clock, 1f);
        Assert.Equal("NEW IN 0:00:59", window.Counter.Text);
        // 59.5 of the 60 seconds are now gone. The half second left is rounded up to 0:00:01, so
        // the counter does not read zero while the claim is still closed.
        Pass(game, clock, 58.5f);
        Assert.True(window.CounterGroup!.ActiveSelf);
        Assert.Equal("NEW IN 0:00:01", window.Counter.Text);

        // 60.1 seconds have passed in total, just over the limit, and the buttons must return
        // without the window being reopened. The next claim pays day two: 10 + 20 = 30 coins.
        Pass(game, clock, 0.6f);

        Assert.False(window.CounterGroup.ActiveSelf);
        Assert.True(window.ButtonsGroup!.ActiveSelf);
        window.GetReward(false);
        Assert.Equal((30, 3), (game.Manager.CoinsCount, game.Manager.CurrentDay));
    }

    /// <summary>
    /// Day 7 is index 6 on the first pass and pays the skin with no coins. Day 14 is also index 6,
    /// (14 - 1) % 7, but on the second pass, so it pays 500, or 500 x 3 = 1500 with the multiplier
    /// set in Scene.
    /// </summary>
    [Theory]
    [InlineData(7, false, 0, true)]
    [InlineData(14, false, 500, false)]
    [InlineData(14, true, 1500, false)]
    public void The_skin_day_pays_its_skin_on_the_first_pass_and_its_alternative_coins_once_the_calendar_wrapped(int day, bool multiplied, int coins, bool skinPaid)
    {
        var clock = new ManualDateTimeSource(Nine);
        using var game = Scene(clock, day);
        var window = Window(game);
        Assert.Equal(skinPaid, window.OneButtonGroup!.ActiveSelf);
        Assert.Equal(!skinPaid, window.ButtonsGroup!.ActiveSelf);

        // The multiplied row asks the manager for the payout directly, so the amount is tested
        // without an advertisement having to run.
        if (multiplied)
            game.Manager.GetDailyReward(true);
        else
            window.GetReward(false);

        Assert.Equal(coins, game.Manager.CoinsCount);
        Assert.Equal(skinPaid, game.Manager.IsSkinUnlocked(30));
        Assert.Equal(day + 1, game.Host.Store.GetInt("cday"));
    }

    [Fact]
    public void A_skin_day_whose_skin_is_already_owned_pays_its_alternative_coins_with_both_buttons()
    {
        var clock = new ManualDateTimeSource(Nine);
        // Day 7 is still the first pass, so the owned skin 30 in the saved list is what turns the
        // reward into coins here, not the wrap.
        using var game = Scene(clock, 7, skins: "10,30");
        var window = Window(game);
        Assert.True(window.ButtonsGroup!.ActiveSelf);
        Assert.True(window.Days[6].CoinsGroup!.ActiveSelf);

        window.GetReward(false);

        Assert.Equal((500, 8), (game.Manager.CoinsCount, game.Manager.CurrentDay));
    }

    /// <summary>
    /// Fading restarts with each pass: day 3 has two past tiles, day 8 is index 0 with none, and
    /// day 9 is index 1 with one.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    public void Past_tiles_of_the_pass_are_faded_today_is_active_and_the_skin_tile_always_shows_its_coins(int day, int pastTiles)
    {
        var clock = new ManualDateTimeSource(Nine);
        using var game = Scene(clock, day);
        var days = Window(game).Days;
        var today = (day - 1) % 7;

        for (var i = 0; i < days.Count; i++)
        {
            Assert.Equal(i < pastTiles ? 0.7f : 1f, days[i].Canvas!.Alpha);
            Assert.Equal(i < pastTiles, days[i].ClaimedMark!.ActiveSelf);
            Assert.Equal(i == today, days[i].ActiveDayBG!.ActiveSelf);
            Assert.Equal(i != today, days[i].NotActiveDayBG!.ActiveSelf);
        }
        var skinTile = days[6];
        // The coin text is filled in even while the skin picture is the visible group; the pass
        // decides which of the two groups is active.
        Assert.Equal("500", skinTile.CoinsReward!.Text);
        Assert.Equal(day <= 7, skinTile.CarGroup!.ActiveSelf);
        Assert.Equal(day > 7, skinTile.CoinsGroup!.ActiveSelf);
    }

    [Fact]
    public void A_clock_set_back_and_put_right_again_never_pays_twice()
    {
        var clock = new ManualDateTimeSource(Nine);
        using var game = Scene(clock);
        var window = Window(game);
        window.GetReward(false);

        // With the clock three days before the claim the request pays nothing and a full day is
        // shown. The moment the clock was seen behind is saved under its own key, leaving the real
        // claim date in place.
        clock.Now = Nine.AddDays(-3);
        window.GetReward(false);
        Assert.Equal((10, 2), (game.Manager.CoinsCount, game.Manager.CurrentDay));
        Assert.Equal("NEW IN 24:00:00", window.Counter!.Text);
        Assert.Equal(Nine.AddDays(-3), DailyRewardDate.Read(game.Host.Store.GetString("lrewardbehind"), game.Host.Log));

        // Once the clock is ahead of the claim again, the wait counts from the original claim: one
        // hour gone, 23 left. A wait restarted by the detour would show another figure.
        clock.Now = Nine.AddHours(1);
        window.GetReward(false);
        Assert.Equal((10, "NEW IN 23:00:00"), (game.Manager.CoinsCount, window.Counter.Text));
        clock.Now = Nine.AddDays(1);
        // Two requests at the same instant: the first pays day two's 20 coins and moves the claim
        // date, so the second finds nothing due.
        window.GetReward(false);
        window.GetReward(false);

        Assert.Equal((30, 3), (game.Manager.CoinsCount, game.Manager.CurrentDay));
    }

    [Fact]
    public void A_clock_left_behind_the_saved_claim_pays_one_day_after_it_was_first_seen_behind_even_across_a_restart()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("cday", 2);
        // The claim lies 30 days ahead of the clock, so waiting for it to pass would lock the
        // player out for a month.
        store.SetString("lreward", DailyRewardDate.Write(Nine.AddDays(30)));
        var clock = new ManualDateTimeSource(Nine);
        // The first session claims nothing; its start alone notes that the clock is behind. It is
        // disposed before the second launch, so that note can travel only through the store.
        using (var first = Launch(store, clock))
        {
            Assert.NotEqual("ShowWindow", first.Gui.DailiesAnimator.State());
            Assert.Contains(first.Log.Entries, e => e.Message.Contains("lies after the clock", StringComparison.Ordinal));
        }

        clock.Now = Nine.AddHours(23);
        using var game = Launch(store, clock);
        // 23 hours after the first sighting is still too early. Had the restart begun a new wait,
        // the claim one hour later would fail as well.
        Assert.False(game.Manager.IsDailyRewardAvailable());
        clock.Now = Nine.AddDays(1);
        Window(game).GetReward(false);

        Assert.Equal((20, 3, Nine.AddDays(1)), (game.Manager.CoinsCount, game.Manager.CurrentDay, game.Manager.LastDailyReward));
    }

    [Fact]
    public void An_empty_calendar_is_the_feature_off_and_never_divides_by_zero()
    {
        var clock = new ManualDateTimeSource(Nine);
        using var game = Scene(clock, calendar: []);
        var window = Window(game);

        Assert.NotEqual("ShowWindow", game.Gui.DailiesAnimator.State());
        Assert.False(game.Manager.IsDailyRewardAvailable());
        // Claiming, opening the window and running a frame are each tried, because today's index
        // taken modulo a length of zero would throw in any of them.
        game.Manager.GetDailyReward(false);
        game.Gui.ShowHideDailies(true);
        game.Host.Step();

        Assert.Equal((0, 1), (game.Manager.CoinsCount, game.Manager.CurrentDay));
        Assert.False(window.ButtonsGroup!.ActiveSelf || window.OneButtonGroup!.ActiveSelf || window.CounterGroup!.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void A_calendar_longer_or_shorter_than_the_tiles_draws_the_shorter_list(int length)
    {
        var clock = new ManualDateTimeSource(Nine);
        // On day 9 a calendar of three pays index 8 % 3 = 2, which is 300 coins, and a calendar of
        // nine pays index 8, which is 900 although no tile shows it. The payout follows the
        // calendar, not the tiles.
        var calendar = Enumerable.Range(1, length).Select(i => new DailyRewardEntity { Value = i * 100 }).ToList();
        using var game = Scene(clock, 9, calendar: calendar);
        var days = Window(game).Days;

        Assert.Equal("100", days[0].CoinsReward!.Text);
        Assert.Equal(length >= 7 ? "700" : "0", days[6].CoinsReward!.Text);
        Window(game).GetReward(false);
        Assert.Equal(calendar[(9 - 1) % length].Value, game.Manager.CoinsCount);
    }

    [Fact]
    public void Without_advertisements_a_coin_day_takes_the_single_claim_button_and_a_multiplied_request_that_never_shows_pays_nothing()
    {
        var clock = new ManualDateTimeSource(Nine);
        using var game = Scene(clock, ads: AdsProvider.NoAds);
        var window = Window(game);
        Assert.Equal((false, true), (window.ButtonsGroup!.ActiveSelf, window.OneButtonGroup!.ActiveSelf));

        window.GetReward(true);

        // Neither coins nor day moved, so the refused request has not used up the day and the
        // single button can still claim it.
        Assert.Equal((0, 1), (game.Manager.CoinsCount, game.Manager.CurrentDay));
        Assert.True(window.OneButtonGroup.ActiveSelf);
    }

    /// <summary>
    /// 18429 seconds are 5 hours, 7 minutes and 9 seconds. 59.98 rounds up to a full minute,
    /// negative time is held at zero, and 30 hours must not fold into 6 as the hours part of a time
    /// span would.
    /// </summary>
    [Theory]
    [InlineData(18429f, "5:07:09")]
    [InlineData(59.98f, "0:01:00")]
    [InlineData(0f, "0:00:00")]
    [InlineData(-3f, "0:00:00")]
    [InlineData(30 * 3600f, "30:00:00")]
    public void The_time_left_reads_hours_minutes_and_seconds_rounded_up_with_the_real_hours_past_a_day(float seconds, string text) =>
        Assert.Equal(text, DailyWindowController.FormatTimeLeft(seconds));
}
