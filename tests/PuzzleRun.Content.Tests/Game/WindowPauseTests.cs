using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game when its window goes to the background in the middle of a run.</summary>
public sealed class WindowPauseTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-pause-");
    private readonly MemoryLogSink _log = new();
    private readonly ScriptedInputSource _input = new();
    private readonly HeadlessHost _host;

    public WindowPauseTests()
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
    public void A_focus_loss_mid_run_stops_the_run_reports_leaving_and_a_click_on_the_notice_resumes_it()
    {
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(_host, _input);
        Assert.True(_host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600));
        DailySteps.CloseByTapping(_host, _input);
        _host.Step();
        var manager = GameManager.Instance!;
        Assert.True(_host.StepUntil(() => manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900));
        var centre = new Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.6f);
        _input.Tap(centre);
        _host.Step(30);
        var pause = _host.World.FindObjectOfType<PauseController>()!;
        var character = manager.CurrentPlayerController!.Character!;

        _host.SetApplicationPaused(true);
        _host.Step();
        var stoppedAt = character.Transform.Position;
        var gameTime = _host.Clock.Time;
        _host.Step(60);

        Assert.True(pause.IsPaused);
        Assert.True(pause.Overlay!.ActiveInHierarchy);
        Assert.Equal(stoppedAt, character.Transform.Position);
        Assert.Equal(gameTime, _host.Clock.Time);
        Assert.Contains(_host.System<AnalyticsLedger>().ReadAll(), e => e.PayloadJson.Contains("\"leave\"", StringComparison.Ordinal));

        // Back in the window the notice still waits for the player.
        _host.SetApplicationPaused(false);
        _host.Step(10);
        Assert.True(pause.IsPaused);

        _input.Tap(centre);
        _host.Step(30);
        Assert.False(pause.IsPaused);
        Assert.False(pause.Overlay.ActiveInHierarchy);
        Assert.NotEqual(stoppedAt, character.Transform.Position);
    }
}
