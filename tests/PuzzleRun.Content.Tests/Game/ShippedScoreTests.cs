using System.Globalization;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.SortRings;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The score view of the shipped game while its levels are played: the label, the "+N" labels, the praise word and the progress bar.</summary>
public sealed class ShippedScoreTests
{
    [Fact]
    public void Coins_picked_in_a_row_float_plus_five_and_earn_a_praise_word_and_the_stop_point_fills_the_bar()
    {
        using var game = new ShippedGame(level: 1);
        var score = game.Gui.ScoreController!;
        var player = new ScriptedPlayer(game);
        player.StartLevel(1);

        game.Host.StepUntil(() => game.Manager.CurrentCoinsCollected > 0, 10 * ScriptedPlayer.Second, game.Problems);
        Assert.Equal("5", score.Score!.Text);
        var label = Assert.Single(game.Host.World.FindObjectsOfType<ScoreIncreaseEffectController>());
        Assert.Equal("+5", label.EffectText!.Text);
        Assert.Equal(0f, score.Progress!.Value);

        game.Host.StepUntil(() => score.PraiseAnimator!.IsInState(ScoreController.PRAISE_SHOW_STATE), ScriptedPlayer.Second, game.Problems);
        Assert.Equal("10", score.Score.Text);
        Assert.Contains(score.PraiseText!.Text, score.PraisePhrases);

        game.Host.StepUntil(() => game.Manager.CurrentPlayerController!.CurrentProgressionPoints == 1, 20 * ScriptedPlayer.Second, game.Problems);
        Assert.Equal(1f, score.Progress.Value);
        // Three small coins, the key and the big coin at five each, then the stop's point.
        Assert.Equal("26", score.Score.Text);
        player.AssertWon(1);
        Assert.Equal(26, game.Manager.BestScore);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Each_solved_puzzle_of_level_four_adds_a_point_to_the_score_and_half_the_bar()
    {
        using var game = new ShippedGame(level: 4);
        var score = game.Gui.ScoreController!;
        var player = new ScriptedPlayer(game);
        player.StartLevel(4);
        Assert.Equal(("0", 0f), (score.Score!.Text, score.Progress!.Value));

        // The coins on the way score too; each solved puzzle adds exactly one on top of what the run had.
        var band = player.WaitForPuzzle<DraggableCountPuzzleTrigger>(p => p.DragAndDrop is not null);
        var atBand = int.Parse(score.Score.Text, CultureInfo.InvariantCulture);
        player.ClearBand(band);
        Assert.Equal(((atBand + 1).ToString(CultureInfo.InvariantCulture), 0.5f), (score.Score.Text, score.Progress.Value));
        player.CrossWhenClear(player.WaitForPuzzle<TapToGoStop>(s => s.IsWaiting));

        var table = player.WaitForPuzzle<SortRingsPuzzleController>(p => p.IsActive);
        var atTable = int.Parse(score.Score.Text, CultureInfo.InvariantCulture);
        player.SolveSortRings(table);
        Assert.Equal(((atTable + 1).ToString(CultureInfo.InvariantCulture), 1f), (score.Score.Text, score.Progress.Value));

        player.DropTreasureInChest();
        player.AssertWon(4);
        Assert.Equal(atTable + 1, game.Manager.BestScore);
    }
}
