/*
 * Checks how weights become ranges of whole numbers and how a drawn number finds its prize.
 * InitializeChances must run first: it writes the ranges into the prizes, lays them end to end
 * from 0 and returns the skin's range after them. DrawRange then gives the limits of the draw, and
 * RewardAt looks a number up in the prizes.
 */
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Tests.Meta;

/// <summary>The machine's weighted draw, on its own: ranges, bounds (both ends drawn) and what a value wins.</summary>
public class PrizeDrawTests
{
    /// <summary>
    /// Values follow position (10, 20, 30) and not weight, so a prize can be recognised by its
    /// value.
    /// </summary>
    private static List<ChestReward> Prizes(params int[] weights) =>
        weights.Select((w, i) => new ChestReward { Value = (i + 1) * 10, Weight = w }).ToList();

    [Fact]
    public void Weights_10_20_30_and_a_skin_of_41_tile_0_to_100_and_the_skin_wins_on_60_to_100()
    {
        var prizes = Prizes(10, 20, 30);

        var skin = PrizeDraw.InitializeChances(prizes, 41);

        Assert.Equal([(0, 9), (10, 29), (30, 59)], prizes.Select(p => (p.MinimalChance, p.MaximalChance)));
        Assert.Equal((60, 100), skin);
        Assert.Equal((0, 100), PrizeDraw.DrawRange(prizes, skinCanWin: true, skin.Max));
        // Null is the answer for a number in the skin's range, since the skin is not in the prize
        // list.
        Assert.All(Enumerable.Range(60, 41), v => Assert.Null(PrizeDraw.RewardAt(prizes, v)));
        Assert.Equal(30, PrizeDraw.RewardAt(prizes, 59)!.Value);
    }

    [Fact]
    public void Without_a_skin_the_draw_covers_0_to_59_and_the_third_prize_owns_its_30_values()
    {
        var prizes = Prizes(10, 20, 30);
        var skin = PrizeDraw.InitializeChances(prizes, 41);

        // The skin still received 60 to 100, but as it cannot win, the draw ends at the last
        // prize's 59.
        Assert.Equal((0, 59), PrizeDraw.DrawRange(prizes, skinCanWin: false, skin.Max));
        Assert.Equal(30, Enumerable.Range(0, 60).Count(v => PrizeDraw.RewardAt(prizes, v)?.Value == 30));
    }

    [Fact]
    public void A_used_prize_is_parked_out_of_reach_and_the_rest_close_up_from_0()
    {
        var prizes = Prizes(10, 20, 30);
        // Marking comes before the ranges are laid out, so the two remaining prizes start at 0: 20
        // values, then 30, then the skin's 5.
        prizes[0].MarkAsUsed();

        var skin = PrizeDraw.InitializeChances(prizes, 5);

        Assert.Equal((PrizeDraw.UsedMinimalChance, PrizeDraw.UsedMaximalChance), (prizes[0].MinimalChance, prizes[0].MaximalChance));
        Assert.Equal([(0, 19), (20, 49)], prizes.Skip(1).Select(p => (p.MinimalChance, p.MaximalChance)));
        Assert.Equal((50, 54), skin);
        Assert.Same(prizes[1], PrizeDraw.RewardAt(prizes, 0));
        Assert.Equal((0, 54), PrizeDraw.DrawRange(prizes, skinCanWin: true, skin.Max));
    }

    [Fact]
    public void A_last_prize_of_weight_1_can_be_drawn()
    {
        // The second prize owns the single number 10, so an upper bound left out of the draw would
        // make it impossible to win.
        var prizes = Prizes(10, 1);
        var skin = PrizeDraw.InitializeChances(prizes, 0);

        var range = PrizeDraw.DrawRange(prizes, skinCanWin: false, skin.Max);

        Assert.Equal((0, 10), range);
        Assert.Same(prizes[1], PrizeDraw.RewardAt(prizes, range!.Value.Max));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void With_every_coin_prize_opened_the_skin_owns_the_whole_draw(int weightForSkin)
    {
        var prizes = Prizes(10, 20);
        prizes.ForEach(p => p.MarkAsUsed());
        var skin = PrizeDraw.InitializeChances(prizes, weightForSkin);

        // With the prizes used up the skin's range starts at 0: weight 10 gives 0 to 9, and weight
        // 1 gives the single number 0.
        Assert.Equal((0, weightForSkin - 1), PrizeDraw.DrawRange(prizes, skinCanWin: true, skin.Max));
        Assert.Equal(0, skin.Min);
    }

    /// <summary>
    /// No prizes and no skin weight; a skin weight but no permission to win; prizes that are all
    /// used. Each leaves an empty pool.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false, 0, true)]
    [InlineData(new int[0], false, 10, false)]
    [InlineData(new[] { 10, 20 }, true, 10, false)]
    public void Nothing_left_to_win_gives_no_draw_instead_of_indexing_an_empty_pool(int[] weights, bool allOpened, int weightForSkin, bool skinCanWin)
    {
        var prizes = Prizes(weights);
        if (allOpened)
            prizes.ForEach(p => p.MarkAsUsed());
        var skin = PrizeDraw.InitializeChances(prizes, weightForSkin);

        Assert.Null(PrizeDraw.DrawRange(prizes, skinCanWin, skin.Max));
    }
}
