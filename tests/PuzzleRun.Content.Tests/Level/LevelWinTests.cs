using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>Every level the cohorts play, and the authoring example, is won by the shared scripted player with no script of its own.</summary>
public class LevelWinTests
{
    private const string ExampleLevel = "levels/examples/example_level";

    public static TheoryData<int> ListedLevelNumbers()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root });
        var count = host.System<ResourceStore>().Load<LevelsPreset>("config/cohorts/main_levels").Levels.Count;
        return [.. Enumerable.Range(1, count)];
    }

    [Theory]
    [MemberData(nameof(ListedLevelNumbers))]
    public void The_scripted_player_wins_the_listed_level(int number)
    {
        using var scene = new MainSceneFixture();
        new ScriptedPlayer(scene).PlayToWin(number);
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
