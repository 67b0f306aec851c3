using System.Numerics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Content.Tests.Support;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game as a player meets it: preloader, main scene, a tap on the start area, the first level won.</summary>
public sealed class ShippedGameTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-shipped-");
    private readonly MemoryLogSink _log = new();
    private readonly ScriptedInputSource _input = new();
    private readonly HeadlessHost _host;

    public ShippedGameTests()
    {
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, DataDirectory = _data.FullName, Log = new Log().AddSink(_log) });
        GameRuntime.Attach(_host);
        TidewellAdsManager.ResetForNewLaunch();
        _host.System<InputSystem>().Source = _input;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameRuntime.Detach(_host);
        SdkLogger.EnabledLogs = true;
        _data.Delete(recursive: true);
    }

    [Fact]
    public void The_first_level_is_won_by_tapping_the_start_area_of_the_shipped_main_scene()
    {
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(_host, _input);
        _host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600, detail: Errors);
        DailySteps.CloseByTapping(_host, _input);
        _host.Step();

        var manager = GameManager.Instance!;
        Assert.NotNull(manager.CurrentLevelGO);
        _host.StepUntil(() => manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900, detail: Errors);

        _input.Tap(new Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.6f));
        _host.Step(3);
        Assert.False(manager.GameOver, "The tap on the start area should start the level.");

        _host.StepUntil(() => manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: Errors);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Exception);
    }

    private string Errors() => string.Join("\n", _log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(20));
}
