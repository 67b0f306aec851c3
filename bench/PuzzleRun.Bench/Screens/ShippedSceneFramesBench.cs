using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Bench.Screens;

/// <summary>
/// The shipped game headless, past the preloader, on the main screen with the first level shown (the character
/// idling at its start, the level's animations, particles, the whole main canvas laid out): 1,000 steady
/// frames per operation. The goal is 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class ShippedSceneFramesBench
{
    private const int Frames = 1000;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(TidewellGDPR.GDPR_STATUS_KEY, 1);
        _host = new HeadlessHost(new HostOptions { ContentRoot = MainCanvasBench.FindContent(), Store = store });
        GameRuntime.Attach(_host);
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        if (!_host.StepUntil(() => scenes.ActiveSceneName == "main_scene", 600))
            throw new InvalidOperationException("The main scene did not load.");
        _host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameRuntime.Detach(_host);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MainSceneFrames() => _host.Step(Frames);
}
