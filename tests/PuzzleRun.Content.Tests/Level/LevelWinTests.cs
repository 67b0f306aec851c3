using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>Every level of the campaign manifest, and the authoring example, is won by the shared scripted player with no script of its own.</summary>
public class LevelWinTests
{
    private const string ExampleLevel = "levels/examples/example_level";

    public static TheoryData<int> ManifestLevels() => CampaignManifest.Numbers();

    /// <summary>The places 1..N of the cohorts' list, for tests that play every listed level by its place.</summary>
    public static TheoryData<int> ListedLevelNumbers() => [.. Enumerable.Range(1, CampaignManifest.Load().Levels.Count)];

    [Theory]
    [MemberData(nameof(ManifestLevels))]
    public void The_scripted_player_wins_the_manifest_level(int number)
    {
        using var scene = new MainSceneFixture();
        new ScriptedPlayer(scene).PlayToWin(CampaignManifest.PlaceOf(number));
    }

    [Fact]
    public void The_scripted_player_wins_the_example_level_of_the_authoring_guide()
    {
        using var scene = new MainSceneFixture(levelList: new LevelsPreset { UseResourcesLoading = true, Levels = [ExampleLevel] });
        var player = new ScriptedPlayer(scene);

        player.PlayToWin(1);

        Assert.Equal(2, scene.Manager.CoinsBankedAtWin);
    }
}
