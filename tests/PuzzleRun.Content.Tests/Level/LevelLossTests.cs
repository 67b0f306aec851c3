using PuzzleRun.Content.Tests.Support;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>Every level the campaign manifest calls losable is lost by a scripted player who makes the wrong move at its first chance.</summary>
public class LevelLossTests
{
    public static TheoryData<int> LosableLevels() => CampaignManifest.Numbers(l => l.CanBeLost);

    [Theory]
    [MemberData(nameof(LosableLevels))]
    public void The_scripted_player_loses_the_losable_manifest_level(int number)
    {
        using var scene = new MainSceneFixture();
        new ScriptedPlayer(scene).PlayToLose(CampaignManifest.PlaceOf(number));
    }
}
