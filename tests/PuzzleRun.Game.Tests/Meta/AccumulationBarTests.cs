/*
 * Covers the win screen's accumulation bar and the stored progress behind it. One group of tests
 * runs StartAccumulation on the canvas and steps the clock through its start delay and fill,
 * checking the text, the fill amount, the unlock buttons and the prize state. The other calls
 * AccumulatePoints, or gives the prize up, and compares the manager's value with the "accprogress"
 * entry in the store. Bar tests need the accumulation mechanic configured before the game starts.
 */
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Meta;

public class AccumulationBarTests
{
    /// <summary>
    /// Returns a started game that the caller must dispose.
    /// </summary>
    private static GameFixture Scene() => new GameFixture(withCanvas: true, configure: c =>
    {
        c.CurrentAdsProvider = AdsProvider.MoPub;
        c.WinAdsMechanic = WinAdsMechanicType.Accumulation;
    }).Started();

    [Fact]
    public void A_fill_short_of_the_goal_frees_the_leave_buttons_after_the_start_delay_without_waiting_for_the_bar()
    {
        using var game = Scene();
        var bar = game.Gui.AccHelper!;
        Assert.False(game.Gui.AccumulationUnlockButton!.Interactable);

        bar.StartAccumulation(40, 58, 30);
        // The checks at 0.75 s and 0.85 s close in on the start delay, which the other tests count
        // as 0.8 s. The buttons come free while the bar is still filling.
        game.Host.StepSeconds(0.75f);
        Assert.False(game.Gui.AccumulationUnlockButton.Interactable);
        game.Host.StepSeconds(0.1f);

        Assert.True(game.Gui.AccumulationUnlockButton.Interactable);
        Assert.True(game.Gui.BMAccumulationUnlockButton!.Interactable);
        Assert.True(bar.AccumulationStarted);
        game.Host.StepSeconds(2.2f);
        Assert.False(bar.AccumulationStarted);
        Assert.Equal("58%", bar.Percents!.Text);
        // 58 is short of 100, so the group must still be idle once the fill is over.
        Assert.Equal("IdleWindow", game.Gui.AccumulationGroup.State());
    }

    [Fact]
    public void A_fill_to_the_goal_shows_exactly_one_hundred_and_opens_the_prize_half_a_second_later()
    {
        using var game = Scene();
        var bar = game.Gui.AccHelper!;

        bar.StartAccumulation(95, 100, 30);
        // The first part covers the start delay, the second the five points from 95 to 100. The
        // further 0.55 s then passes the half second before the prize opens.
        game.Host.StepSeconds(0.8f + 0.7f);
        Assert.Equal(("100%", 1f), (bar.Percents!.Text, bar.FillImage!.FillAmount));
        Assert.NotEqual("ShowPrize", game.Gui.AccumulationGroup.State());
        game.Host.StepSeconds(0.55f);

        Assert.Equal("ShowPrize", game.Gui.AccumulationGroup.State());
        Assert.False(game.Gui.AccumulationUnlockButton!.Interactable);
    }

    [Fact]
    public void Giving_the_prize_up_resets_the_progress_and_moves_on()
    {
        var store = new PuzzleRun.Engine.Storage.InMemoryKeyValueStore();
        // Written before the fixture is built, so the game starts with a full bar.
        store.SetInt("accprogress", 100);
        using var game = new GameFixture(withCanvas: true, store: store, configure: c =>
        {
            c.CurrentAdsProvider = AdsProvider.MoPub;
            c.WinAdsMechanic = WinAdsMechanicType.Accumulation;
        }).Started();
        game.TapToStart();
        game.Manager.LevelCompleted(false, false);
        game.Host.StepSeconds(2.1f);

        game.Gui.LoseAccumulatedSkin();
        game.Host.StepSeconds(1f);

        Assert.Equal((0, 0), (game.Manager.CurrentAccumulationProgress, store.GetInt("accprogress")));
        Assert.Equal(GameFixture.LevelPath(2), game.Manager.CurrentLevelGO!.TemplatePath);
        Assert.Equal("IdleWindow", game.Gui.WinWindow.State());
    }

    [Fact]
    public void Twenty_five_points_a_level_reach_the_goal_on_the_fourth_won_level()
    {
        // Equal bounds leave the random gain no room, so four levels give exactly 25, 50, 75 and
        // 100.
        using var game = new GameFixture(configure: c => c.MinPercentForAccumulation = c.MaxPercentForAccumulation = 25).Started();

        var reached = Enumerable.Range(0, 4).Select(_ => game.Manager.AccumulatePoints()).ToList();

        Assert.Equal([25, 50, 75, 100], reached);
        Assert.Equal(100, game.Host.Store.GetInt("accprogress"));
    }

    /// <summary>
    /// In order: 90 plus 20 is capped at 100; a negative gain counts as zero, so 40 stays; swapped
    /// bounds still give 20 to 30, so 10 becomes 30 to 40; an oversized gain ends at 100; zero
    /// bounds add nothing.
    /// </summary>
    [Theory]
    [InlineData(90, 20, 20, 100, 100)]
    [InlineData(40, -10, -5, 40, 40)]
    [InlineData(10, 30, 20, 30, 40)]
    [InlineData(10, 150, 200, 100, 100)]
    [InlineData(0, 0, 0, 0, 0)]
    public void One_level_gain_stays_within_nought_to_a_hundred_whatever_the_configured_bounds(int start, int min, int max, int lowest, int highest)
    {
        var store = new PuzzleRun.Engine.Storage.InMemoryKeyValueStore();
        store.SetInt("accprogress", start);
        using var game = new GameFixture(store: store, configure: c =>
        {
            c.MinPercentForAccumulation = min;
            c.MaxPercentForAccumulation = max;
        }).Started();

        var reached = game.Manager.AccumulatePoints();

        Assert.InRange(reached, lowest, highest);
        Assert.Equal(reached, store.GetInt("accprogress"));
    }

    /// <summary>
    /// The speeds include zero, a negative and NaN, none of which may leave the bar stuck. The last
    /// rows run backwards from 70 to 30 and from below 0 to above 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 40, 58)]
    [InlineData(-5f, 40, 58)]
    [InlineData(float.NaN, 40, 58)]
    [InlineData(9f, 70, 30)]
    [InlineData(9f, -20, 130)]
    public void Every_fill_finishes_at_its_end_value_whatever_its_speed_or_bounds(float speed, int start, int end)
    {
        using var game = Scene();
        var bar = game.Gui.AccHelper!;
        bar.FillSpeed = speed;

        bar.StartAccumulation(start, end, 30);
        game.Host.StepSeconds(0.8f + 12f);

        // An end of 130 is expected as 100, shown as "100%" with a fill of 1.
        var expected = Math.Clamp(end, 0, 100);
        Assert.False(bar.AccumulationStarted);
        Assert.Equal(expected, bar.CurrentProgress);
        Assert.Equal((expected + "%", expected / 100f), (bar.Percents!.Text, bar.FillImage!.FillAmount));
    }

    [Fact]
    public void A_long_frame_never_draws_the_bar_past_its_end()
    {
        using var game = new GameFixture(withCanvas: true, frameSeconds: 0.5f, configure: c =>
        {
            c.CurrentAdsProvider = AdsProvider.MoPub;
            c.WinAdsMechanic = WinAdsMechanicType.Accumulation;
        }).Started();
        var bar = game.Gui.AccHelper!;
        bar.FillSpeed = 100f;

        bar.StartAccumulation(10, 30, 30);
        // Three half-second frames make 1.5 s, enough to pass the start delay and finish. A step
        // that overshot without being held at the end would show more than 30%.
        game.Host.Step(3);

        Assert.Equal(("30%", 0.3f), (bar.Percents!.Text, bar.FillImage!.FillAmount));
    }
}
