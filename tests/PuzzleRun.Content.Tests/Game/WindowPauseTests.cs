using System.Numerics;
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
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game's pause menu: opened by Esc or the window going to the background mid-run.</summary>
public sealed class WindowPauseTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-pause-");
    private readonly MemoryLogSink _log = new();
    private readonly ScriptedInputSource _input = new();
    private readonly HeadlessHost _host;
    private GameManager _manager = null!;
    private GuiController _gui = null!;
    private PauseController _pause = null!;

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
    public void A_focus_loss_mid_run_stops_the_run_without_reporting_it_left_and_resume_carries_on()
    {
        var character = StartRun();

        _host.SetApplicationPaused(true);
        _host.Step();
        var stoppedAt = character.Transform.Position;
        var gameTime = _host.Clock.Time;
        _host.Step(60);

        Assert.True(_pause.IsPaused);
        Assert.True(_pause.Menu!.ActiveInHierarchy);
        Assert.True(Button("Restart").ActiveInHierarchy);
        Assert.True(Button("Quit").ActiveInHierarchy);
        Assert.Equal(stoppedAt, character.Transform.Position);
        Assert.Equal(gameTime, _host.Clock.Time);
        Assert.False(Reported("leave"), "A pause is not leaving the level.");

        // Back in the window the menu still waits for the player, and a tap beside the card does nothing.
        _host.SetApplicationPaused(false);
        _host.Step(10);
        _input.Tap(new Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.95f));
        _host.Step(10);
        Assert.True(_pause.IsPaused);

        Click("Resume");
        _host.Step(30);
        Assert.False(_pause.IsPaused);
        Assert.False(_pause.Menu.ActiveInHierarchy);
        Assert.NotEqual(stoppedAt, character.Transform.Position);
    }

    [Fact]
    public void Esc_opens_the_menu_during_a_level_only_and_closes_it_again()
    {
        WaitForMainScreen();
        PressEscape();
        Assert.False(_pause.IsPaused, "Esc on the main screen does not pause.");

        var character = StartRun();
        PressEscape();
        Assert.True(_pause.IsPaused);
        var stoppedAt = character.Transform.Position;
        _host.Step(30);
        Assert.Equal(stoppedAt, character.Transform.Position);

        PressEscape();
        Assert.False(_pause.IsPaused);
        _host.Step(30);
        Assert.NotEqual(stoppedAt, character.Transform.Position);
    }

    [Fact]
    public void Restart_level_gives_the_level_up_and_starts_it_again_with_time_running()
    {
        StartRun();
        var level = _manager.CurrentLevelGO;
        PressEscape();

        Click("Restart");
        _host.Step(3);
        Assert.False(_pause.IsPaused);
        Assert.Equal(1f, _host.Clock.TimeScale);
        Assert.True(Reported("lose"));
        Assert.False(Reported("leave"));
        Assert.True(_host.StepUntil(() => _manager.CurrentLevelGO != level && _manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900));
    }

    [Fact]
    public void Settings_open_over_the_stopped_game_and_closing_them_comes_back_to_the_menu()
    {
        var character = StartRun();
        PressEscape();
        var gameTime = _host.Clock.Time;

        Click("Settings");
        _host.Step(40);
        Assert.True(WindowRules.IsOverlayOpen(_gui.SettingsAnimator));
        Assert.True(_gui.SettingsAnimator!.GetComponent<AlphaGroup>()!.Alpha > 0.99f, "The window shows although game time stands still.");
        Assert.False(_pause.Menu!.ActiveInHierarchy);
        Assert.Equal(gameTime, _host.Clock.Time);

        _input.Tap(Centre(_gui.SettingsAnimator.GameObject.Transform.Find("Card/Sounds/Switch")!.GameObject));
        _host.Step(40);
        Assert.True(_manager.SoundsMuted);

        PressEscape();
        _host.Step(40);
        Assert.False(WindowRules.IsOverlayOpen(_gui.SettingsAnimator));
        Assert.True(_pause.IsPaused);
        Assert.True(_pause.Menu.ActiveInHierarchy);
        Assert.False(_gui.MainScreenAnimator!.IsInState(WindowRules.IDLE_WINDOW_STATE) && _gui.MainScreenAnimator.GetComponent<AlphaGroup>()!.Alpha > 0f,
            "Closing the settings over a run does not bring the main screen up.");
        Assert.Equal(gameTime, _host.Clock.Time);
        Assert.NotNull(character);
    }

    [Fact]
    public void Quit_reports_the_level_left_and_goes_back_to_the_main_screen_at_its_start()
    {
        StartRun();
        var level = _manager.CurrentLevel;
        _host.SetApplicationPaused(true);
        _host.Step();
        Assert.False(Reported("leave"));

        Click("Quit");
        _host.Step(3);
        Assert.False(_pause.IsPaused);
        Assert.True(_manager.GameOver);
        Assert.True(Reported("leave"));
        Assert.False(Reported("lose"));
        Assert.True(_host.StepUntil(() => _manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900));
        Assert.Equal(level, _manager.CurrentLevel);
        Assert.False(_gui.RestartLevelButton!.ActiveInHierarchy);
        Assert.True(_gui.GameStartHelper!.ActiveInHierarchy, "The main screen's start area waits for the next tap.");
    }

    [Fact]
    public void A_pause_outside_a_run_offers_only_resume_and_settings()
    {
        WaitForMainScreen();
        _host.SetApplicationPaused(true);
        _host.Step();

        Assert.True(_pause.IsPaused);
        Assert.True(Button("Resume").ActiveInHierarchy);
        Assert.True(Button("Settings").ActiveInHierarchy);
        Assert.False(Button("Restart").ActiveInHierarchy);
        Assert.False(Button("Quit").ActiveInHierarchy);
    }

    [Fact]
    public void Space_starts_the_run_from_the_main_screen_but_not_under_the_pause_menu()
    {
        WaitForMainScreen();
        _host.SetApplicationPaused(true);
        _host.Step();
        _input.Keys(Key.Space);
        _host.Step(3);
        Assert.True(_manager.GameOver, "Space under the pause menu does not start the run.");

        Click("Resume");
        _host.Step(3);
        _input.Keys(Key.Space);
        _host.Step(30);
        Assert.False(_manager.GameOver);
        Assert.True(_gui.RestartLevelButton!.ActiveInHierarchy);
    }

    private void WaitForMainScreen()
    {
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(_host, _input);
        Assert.True(_host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600));
        DailySteps.CloseByTapping(_host, _input);
        _host.Step();
        _manager = GameManager.Instance!;
        _gui = _host.World.FindObjectOfType<GuiController>()!;
        _pause = _host.World.FindObjectOfType<PauseController>()!;
        Assert.True(_host.StepUntil(() => _manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900));
    }

    private GameObject StartRun()
    {
        if (_manager is null)
            WaitForMainScreen();
        _input.Tap(new Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.6f));
        _host.Step(30);
        Assert.False(_manager!.GameOver);
        return _manager.CurrentPlayerController!.Character!.GameObject;
    }

    private void PressEscape()
    {
        _input.Keys(Key.Escape);
        _host.Step(3);
    }

    private GameObject Button(string name) => _pause.Menu!.Transform.Find("Card/" + name)!.GameObject;

    private void Click(string name) => _input.Tap(Centre(Button(name)));

    private static Vector2 Centre(GameObject widget) => widget.GetComponent<UiRect>()!.ScreenRect.Center;

    private bool Reported(string result) =>
        _host.System<AnalyticsLedger>().ReadAll().Any(e => e.PayloadJson.Contains($"\"{result}\"", StringComparison.Ordinal));
}
