/*
 * Plays the whole campaign on one profile and checks that the saved totals equal what the levels
 * had to give. For each level the test first adds up the coins and keys placed in it, then has the
 * scripted player win it and adds the points reached. The next level is always entered through the
 * win screen's call, so coins, keys and progress carry over from level to level.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;
using Xunit.Abstractions;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The whole campaign played on one profile, level after level through the win screen's next button.</summary>
public class CampaignRunTests(ITestOutputHelper output)
{
    private const string KeyTemplate = "templates/props/key";

    [Fact]
    public void A_run_from_the_first_level_to_the_last_on_one_profile_ends_with_the_coins_keys_and_progress_the_levels_award()
    {
        var campaign = CampaignManifest.Load().Campaign;
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        var manager = scene.Manager;
        player.LoadLevel(1);
        var coinsBefore = manager.CoinsCount;
        var keysBefore = manager.KeysCount;
        int coinsAwarded = 0, keysAwarded = 0, points = 0;

        for (var place = 1; place <= campaign.Count; place++)
        {
            if (place > 1)
            {
                scene.Gui.NextLevel(false);
                scene.Host.Step();
            }
            Assert.Equal(campaign[place - 1].Path, player.Level.TemplatePath);
            // Counted before the level is played, while its collectibles are still in place, and
            // priced by the active configuration.
            coinsAwarded += player.Level.GetComponentsInChildren<CollectibleItemTrigger>()
                .Sum(c => c.IsBigItem ? manager.ActiveConfig.CoinsForBigCoin : manager.ActiveConfig.CoinsForSmallCoin);
            keysAwarded += Below(player.Level.Transform).Count(o => o.TemplatePath == KeyTemplate);

            player.PlayToWin(place);
            // Read before moving on, because the next level brings its own player and points.
            points += manager.CurrentPlayerController!.CurrentProgressionPoints;
        }
        scene.Gui.NextLevel(false);
        scene.Host.Step();

        output.WriteLine($"{campaign.Count} levels won; coins {manager.CoinsCount - coinsBefore}, keys {manager.KeysCount - keysBefore}, points {points}, now at level {manager.CurrentLevel}.");
        Assert.True(keysAwarded > 0, "The campaign should award a key somewhere.");
        Assert.Equal(coinsBefore + coinsAwarded, manager.CoinsCount);
        // Keys stop at the configured maximum: starting with 0, a campaign holding 5 keys under a
        // maximum of 3 would end with 3.
        Assert.Equal(Math.Min(keysBefore + keysAwarded, manager.ActiveConfig.MaxKeysCount), manager.KeysCount);
        Assert.Equal(campaign.Sum(l => l.Puzzles.Count), points);
        Assert.Equal(campaign.Count + 1, manager.CurrentLevel);
        // The level number keeps growing past the end while the content wraps: after the last of
        // 20 levels, level 21 loads the first template again.
        Assert.Equal(campaign[0].Path, player.Level.TemplatePath);
    }

    /// <summary>
    /// Walks the hierarchy recursively, giving each child before its own descendants; the parent
    /// itself is not included.
    /// </summary>
    private static IEnumerable<GameObject> Below(Transform parent) =>
        parent.Children.SelectMany(child => Below(child).Prepend(child.GameObject));
}
