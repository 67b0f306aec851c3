/*
 * Checks what the score view shows as the manager and the player report gains: praise, floating
 * labels, total score, and progress as a bar or a row of lamps. Score and progress are separate
 * counts: IncreaseScore changes the score, while solved points fill the bar or light the lamps.
 * StartGame or TapToStart comes before the gains, and the host is stepped wherever a timer, a
 * label or a level swap has to run.
 */
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.UI;

public class ScoreViewTests
{
    [Fact]
    public void Praise_windows_open_on_the_first_gain_and_praise_when_the_row_reaches_the_threshold()
    {
        using var game = new GameFixture(withCanvas: true, configure: c => c.ScorePerAction = 5).Started();
        var score = game.Gui.ScoreController!;
        game.Manager.StartGame();
        game.Host.Step();

        game.Manager.IncreaseScore(false);
        // The first gain only opens the praise window: the row holds 5 and nothing is shown yet.
        Assert.Equal((5, true), (score.ScoreInRow, score.PraiseRoutineStarted));
        Assert.Equal("PraiseTextIdle", score.PraiseAnimator.State());

        game.Manager.IncreaseScore(false);
        // The second gain brings the row to 10, which meets the threshold, so the praise plays and
        // both the row and the window are reset.
        Assert.Equal((0, false), (score.ScoreInRow, score.PraiseRoutineStarted));
        Assert.Equal("PraiseTextShow", score.PraiseAnimator.State());
        Assert.Contains(score.PraiseText!.Text, score.PraisePhrases);

        game.Manager.IncreaseScore(false);
        Assert.Equal((5, true), (score.ScoreInRow, score.PraiseRoutineStarted));

        // With no further gain the window runs out after about a second. Only the row is lost: the
        // total keeps all three gains, 3 * 5 = 15.
        game.Host.StepSeconds(1.05f);
        Assert.Equal((0, false), (score.ScoreInRow, score.PraiseRoutineStarted));
        Assert.Equal("15", score.Score!.Text);
    }

    [Fact]
    public void Without_praise_no_window_opens_but_an_open_one_is_honoured()
    {
        using var game = new GameFixture(withCanvas: true, configure: c => c.ScorePerAction = 5).Started();
        var score = game.Gui.ScoreController!;
        game.Manager.StartGame();
        game.Manager.IncreaseScore(false);
        Assert.True(score.PraiseRoutineStarted);

        // Switched off while a window is open. That window may still end in praise; the setting
        // only stops a new one from opening, which the third gain proves.
        score.PraiseEffectEnabled = false;
        game.Manager.IncreaseScore(false);
        Assert.Equal("PraiseTextShow", score.PraiseAnimator.State());

        game.Manager.IncreaseScore(false);
        Assert.False(score.PraiseRoutineStarted);
    }

    [Fact]
    public void Each_gain_floats_a_label_that_removes_itself()
    {
        using var game = new GameFixture(withCanvas: true, configure: c => c.ScorePerAction = 3).Started();
        game.Manager.StartGame();

        game.Manager.IncreaseScore(false);
        game.Host.Step();

        // Assert.Single demands exactly one label and returns it, and the reference is kept to
        // check its destruction after the animation.
        var label = Assert.Single(game.Host.World.FindObjectsOfType<PuzzleRun.Game.UI.ScoreIncreaseEffectController>());
        Assert.Equal("+3", label.EffectText!.Text);
        game.Host.StepSeconds(0.5f);
        Assert.True(label.GameObject.IsDestroyed);
    }

    [Fact]
    public void Progress_bar_fills_by_solved_points_not_by_pickup_score_and_stops_at_the_level_point_count()
    {
        using var game = new GameFixture(withCanvas: true, neededProgression: 4, configure: c =>
        {
            c.GameProgressIndicator = ProgressTypeEnum.ProgressBar;
            c.ScorePerAction = 3;
        }).Started();
        var score = game.Gui.ScoreController!;
        game.Manager.StartGame();
        var player = game.Manager.CurrentPlayerController!;

        // This is a pickup gain: it raises the score by 5 but solves no point, so the bar has to
        // stay at 0.
        game.Manager.IncreaseScore(true);
        Assert.Equal(0f, score.Progress!.Value);
        player.PuzzleDone(false);
        Assert.Equal(0.25f, score.Progress.Value, 3);
        // 5 from the pickup and 3 from the solved point make 8, while the bar shows one point of
        // four.
        Assert.Equal("8", score.Score!.Text);
        // Six points are now solved in a level that has four, so the slider value must stop at 4
        // and the bar at 1.
        for (var i = 0; i < 5; i++)
            player.PuzzleDone(false);

        Assert.Equal(4, score.CurrentSliderValue);
        Assert.Equal(1f, score.Progress.Value);
        Assert.Equal(("1", "2"), (score.CurLevel!.Text, score.NextLevel!.Text));
    }

    /// <summary>
    /// A point count of 0 leaves no fraction to work out, so the bar has to read 0 in either mode,
    /// even after a gain that refreshes the view.
    /// </summary>
    [Theory]
    [InlineData(ProgressTypeEnum.ProgressBar)]
    [InlineData(ProgressTypeEnum.Semaphore)]
    public void A_level_with_no_points_keeps_the_bar_empty_instead_of_dividing_by_zero(ProgressTypeEnum mode)
    {
        using var game = new GameFixture(withCanvas: true, neededProgression: 0, configure: c => c.GameProgressIndicator = mode).Started();
        var score = game.Gui.ScoreController!;
        game.Manager.StartGame();

        game.Manager.IncreaseScore(false);

        Assert.Equal(0f, score.Progress!.Value);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void Semaphore_shows_one_lamp_slot_per_point_and_none_for_a_single_point(int points, int slotsShown)
    {
        using var game = new GameFixture(withCanvas: true, neededProgression: points, configure: c => c.GameProgressIndicator = ProgressTypeEnum.Semaphore).Started();
        var score = game.Gui.ScoreController!;

        // Each lamp's parent is its slot, so active parents are counted: a lamp can be unlit while
        // its slot is visible.
        var shown = score.ProgressPointsPassed.Count(l => l.Transform.Parent!.GameObject.ActiveSelf);

        Assert.Equal(slotsShown, shown);
        // Before any point is solved exactly one visible lamp is lit, the one for the point being
        // played. With no slots there is no lamp to count.
        if (slotsShown > 0)
            Assert.Equal(1, score.ProgressPointsPassed.Count(l => l.ActiveSelf && l.Transform.Parent!.GameObject.ActiveSelf));
        Assert.Equal("LEVEL 1", score.CurLevel2!.Text);
    }

    [Fact]
    public void Semaphore_lights_every_lamp_up_to_the_points_passed()
    {
        using var game = new GameFixture(withCanvas: true, neededProgression: 5, configure: c => c.GameProgressIndicator = ProgressTypeEnum.Semaphore).Started();
        var score = game.Gui.ScoreController!;
        game.Manager.StartGame();
        game.Manager.CurrentPlayerController!.IncreaseProgress();
        game.Manager.CurrentPlayerController.IncreaseProgress();

        game.Manager.IncreaseScore(false);

        var lit = Enumerable.Range(0, 5).Select(i => score.ProgressPointsPassed[i].ActiveSelf).ToArray();
        // Two points are passed, yet three lamps are lit: those at index 0 and 1 plus the one at
        // index 2 for the current point. The unlit pictures switch over at the same place.
        Assert.Equal([true, true, true, false, false], lit);
        Assert.False(score.ProgressPointsNotPassed[2].ActiveSelf);
        Assert.True(score.ProgressPointsNotPassed[3].ActiveSelf);
    }

    [Theory]
    [InlineData(ProgressTypeEnum.None)]
    [InlineData(ProgressTypeEnum.ProgressBar)]
    [InlineData(ProgressTypeEnum.Semaphore)]
    public void Without_score_the_three_score_labels_are_hidden_in_every_progress_mode(ProgressTypeEnum mode)
    {
        using var game = new GameFixture(withCanvas: true, configure: c =>
        {
            c.GameHasScore = false;
            c.GameProgressIndicator = mode;
        }).Started();
        var score = game.Gui.ScoreController!;

        // Hiding the labels must not touch the progress display, which still follows its own mode
        // in the two checks below.
        Assert.All(new[] { score.Score!, score.AdditionalScore!, score.BestScore! }, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.Equal(mode == ProgressTypeEnum.ProgressBar, score.Progress!.GameObject.ActiveSelf);
        Assert.Equal(mode == ProgressTypeEnum.Semaphore, score.ProgressPoints!.ActiveSelf);
    }

    [Fact]
    public void Score_carried_over_from_earlier_levels_does_not_fill_the_next_bar()
    {
        using var game = new GameFixture(withCanvas: true, levelCount: 2, neededProgression: 4, withOverlay: true, configure: c =>
        {
            c.GameProgressIndicator = ProgressTypeEnum.ProgressBar;
            c.ScorePerAction = 2;
        }).Started();
        var score = game.Gui.ScoreController!;
        game.TapToStart();
        game.Manager.CurrentPlayerController!.PuzzleDone(false);
        game.Manager.LevelCompleted(false, false);
        game.Host.StepSeconds(2.5f);

        game.Gui.NextLevel(false);
        game.Host.StepSeconds(1f);
        game.TapToStart();
        game.Manager.CurrentPlayerController!.PuzzleDone(false);

        // The total score is 4 after two levels, equal to the four points needed here. A bar
        // driven by the score would be full, but only this level's single point counts: 1 / 4 =
        // 0.25.
        Assert.Equal(1, score.CurrentSliderValue);
        Assert.Equal(0.25f, score.Progress!.Value, 3);
        Assert.Equal("4", score.Score!.Text);
    }

    [Fact]
    public void With_lamps_a_loss_after_a_win_shows_the_current_level_percentage_not_the_last_win()
    {
        using var game = new GameFixture(withCanvas: true, levelCount: 2, neededProgression: 4, withOverlay: true,
            configure: c => c.GameProgressIndicator = ProgressTypeEnum.Semaphore).Started();
        var score = game.Gui.ScoreController!;
        game.TapToStart();
        // The first level is won without solving a point, so the only progress in this test comes
        // from the second level.
        game.Manager.LevelCompleted(false, false);
        game.Host.StepSeconds(2.5f);
        game.Gui.NextLevel(false);
        game.Host.StepSeconds(1f);
        game.TapToStart();
        game.Manager.CurrentPlayerController!.PuzzleDone(false);

        score.ShowPercentCompleted();

        // One of four points is solved in the current level. The win had left its own completed
        // text in this label, which must be replaced.
        Assert.Equal("25% COMPLETED", score.AdditionalInfo!.Text);
    }
}
