using BenchmarkDotNet.Attributes;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Bench.Campaign;

/// <summary>
/// Every level of the campaign manifest, headless on the shipped content: the time to build the level from its
/// (already read) template, and the time of one frame at the level's first stop, where the puzzle, its props,
/// its camera and the run's scenery are all live while the puzzle waits for the player.
/// </summary>
[MemoryDiagnoser]
public class CampaignLevelBench
{
    private MainSceneFixture _scene = null!;
    private string _path = "";

    public static IEnumerable<int> Levels() => CampaignManifest.Load().Campaign.Select(l => l.Number);

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [GlobalSetup(Target = nameof(BuildLevel))]
    public void SetupBuild()
    {
        _scene = new MainSceneFixture();
        _path = CampaignManifest.Entry(Level).Path;
        new ScriptedPlayer(_scene).LoadLevel(CampaignManifest.PlaceOf(Level));
    }

    [GlobalSetup(Target = nameof(FrameAtFirstPuzzle))]
    public void SetupFrame()
    {
        _scene = new MainSceneFixture();
        var player = new ScriptedPlayer(_scene);
        player.StartLevel(CampaignManifest.PlaceOf(Level));
        player.WaitForNextPuzzle();
        _scene.Host.Step(ScriptedPlayer.Second);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public GameObject BuildLevel()
    {
        var world = _scene.Host.World;
        var level = _scene.Host.System<ResourceStore>().LoadTemplate(_path).Instantiate(world, null);
        world.DestroyNow(level);
        world.ApplyDestroys();
        return level;
    }

    [Benchmark]
    public void FrameAtFirstPuzzle() => _scene.Host.Step();
}
