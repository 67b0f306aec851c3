/*
 * Follows the race bar through a run on level 1 with an enemy switched on, then ends the run as a
 * loss. The runner's marker is read twice, two seconds apart, to show that it advances, and is
 * compared with the enemy's. The normal progress bar must stay in its idle state during the race
 * and leave it afterwards.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The race bar over the shipped first level when the level has a chasing enemy.</summary>
public sealed class ShippedRaceBarTests
{
    [Fact]
    public void With_an_enemy_the_bar_shows_after_the_drop_and_the_runners_marker_moves_along_the_run_towards_minus_z()
    {
        using var game = new ShippedGame(level: 1);
        var level = game.Manager.CurrentLevelController!;
        // Set before the start tap, so that the run begins with the enemy already enabled.
        level.EnemyEnabled = true;
        var bar = GameGUI.Instance!;

        game.TapToStart();
        game.Host.StepUntil(() => bar.RaceBarInUse, 5 * ScriptedPlayer.Second, game.Problems);
        game.Host.StepSeconds(0.5f);
        var first = bar.CharacterSlider!.Value;
        Assert.Equal("IdleWindow", bar.ProgressBarAnimator!.CurrentStateName);
        Assert.NotNull(game.Manager.EnvironmentData!.EnemyObject);

        game.Host.StepSeconds(2f);

        Assert.True(bar.CharacterSlider.Value > first + 2f, $"The runner's marker should move on: {first} then {bar.CharacterSlider.Value}.");
        // The marker must be somewhere along the bar: a value stuck at either end would mean the
        // run is mapped to the wrong range or direction.
        Assert.InRange(bar.CharacterSlider.NormalizedValue, 0.1f, 0.9f);
        Assert.True(bar.EnemySlider!.Value < bar.CharacterSlider.Value, "The enemy starts behind the runner.");

        // Ends the run as a loss, at which point the progress bar has to leave its idle state.
        game.Manager.LevelCompleted(true, false);
        game.Host.StepSeconds(0.5f);
        Assert.NotEqual("IdleWindow", bar.ProgressBarAnimator.CurrentStateName);
    }
}
