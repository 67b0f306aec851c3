using PuzzleRun.Content.Tests.Support;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>
/// The shipped game, with its real canvas, played level after level through the win screen's continue button, the
/// way a player goes on: what earlier levels leave behind (coins, the score's best, the random source's state that
/// lays out later piles) must not make a later level unplayable.
/// </summary>
public class ShippedCampaignTests
{
    [Fact]
    public void The_whole_campaign_and_its_first_levels_again_are_won_one_after_another_on_one_profile()
    {
        var levels = CampaignManifest.Load().Campaign.Count;
        using var game = new ShippedGame(level: 1);
        var player = new ScriptedPlayer(game);

        for (var play = 0; play < levels + 3; play++)
        {
            if (play > 0)
                game.ContinueAfterWin();
            Assert.Equal(play + 1, game.Manager.CurrentLevel);
            player.PlayToWin(game.Manager.CurrentLevel);
        }

        Assert.Equal(levels + 4, game.Manager.CurrentLevel);
    }
}
