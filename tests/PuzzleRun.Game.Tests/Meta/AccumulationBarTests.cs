using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Meta;

public class AccumulationBarTests
{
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
        game.Host.StepSeconds(0.75f);
        Assert.False(game.Gui.AccumulationUnlockButton.Interactable);
        game.Host.StepSeconds(0.1f);

        Assert.True(game.Gui.AccumulationUnlockButton.Interactable);
        Assert.True(game.Gui.BMAccumulationUnlockButton!.Interactable);
        Assert.True(bar.AccumulationStarted);
        game.Host.StepSeconds(2.2f);
        Assert.False(bar.AccumulationStarted);
        Assert.Equal("58%", bar.Percents!.Text);
        Assert.Equal("IdleWindow", game.Gui.AccumulationGroup.State());
    }

    [Fact]
    public void A_fill_to_the_goal_shows_exactly_one_hundred_and_opens_the_prize_half_a_second_later()
    {
        using var game = Scene();
        var bar = game.Gui.AccHelper!;

        bar.StartAccumulation(95, 100, 30);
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
}
