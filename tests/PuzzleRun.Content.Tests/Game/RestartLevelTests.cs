using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The restart button of the shipped in-level screen.</summary>
public sealed class RestartLevelTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-restart-");
    private readonly ScriptedInputSource _input = new();
    private readonly HeadlessHost _host;

    public RestartLevelTests()
    {
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, DataDirectory = _data.FullName, Log = new Log().AddSink(new MemoryLogSink()) });
        GameRuntime.Attach(_host);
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
    public void The_restart_button_shows_only_during_a_run_and_starts_the_level_again_from_its_start_reported_as_a_loss()
    {
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(_host, _input);
        _host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600);
        DailySteps.CloseByTapping(_host, _input);
        _host.Step();
        var manager = GameManager.Instance!;
        var gui = _host.World.FindObjectOfType<GuiController>()!;
        var button = gui.RestartLevelButton!;
        _host.StepUntil(() => manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900);
        Assert.False(button.ActiveInHierarchy, "No restart before the run starts.");
        var level = manager.CurrentLevelGO;
        var startAt = manager.CurrentPlayerController!.Character!.Transform.Position;

        _input.Tap(new System.Numerics.Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.6f));
        _host.Step(90);
        Assert.True(button.ActiveInHierarchy);
        Assert.NotEqual(startAt, manager.CurrentPlayerController!.Character!.Transform.Position);

        _input.Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);
        _host.Step(3);
        Assert.True(manager.GameOver);
        Assert.False(button.ActiveInHierarchy);
        Assert.Contains(_host.System<AnalyticsLedger>().ReadAll(), e => e.PayloadJson.Contains("\"lose\"", StringComparison.Ordinal));

        _host.StepUntil(() => manager.CurrentLevelGO != level && manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900);
        Assert.Equal(1, manager.CurrentLevel);
        Assert.False(gui.LoseWindow!.IsInState(WindowRules.SHOW_WINDOW_STATE), "A restart goes straight back to the start, not through the lose screen.");
    }
}
