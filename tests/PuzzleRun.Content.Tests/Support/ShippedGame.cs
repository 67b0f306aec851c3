using System.Numerics;
using PuzzleRun.Engine.Animation;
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

namespace PuzzleRun.Content.Tests.Support;

/// <summary>
/// The game as `dotnet run` starts it, headless: the preloader with the real start-up, the consent dialog
/// answered by tapping, then the shipped main scene with its canvas (the daily reward that greets a new profile
/// closed by tapping), at the start point of the saved level.
/// The cohort comes from the remote configuration, as with `--cohort`. With <c>waitAtStart</c> off it returns as soon as
/// the main scene runs, while the character still walks in. A <c>hostFactory</c> builds a host of its own kind from
/// the options (the real-game benchmark's host, which runs its frames through a window).
/// </summary>
public sealed class ShippedGame : IPlayedScene, IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-shipped-");

    public ShippedGame(string cohort = "Control", int level = 1, Action<HeadlessHost>? beforeStart = null, string? contentRoot = null, bool waitAtStart = true,
        Func<HostOptions, HeadlessHost>? hostFactory = null)
    {
        var options = new HostOptions { Layers = GameLayers.All, ContentRoot = contentRoot ?? ContentFolder.Root, DataDirectory = _data.FullName, Log = new Log().AddSink(Log) };
        Host = hostFactory?.Invoke(options) ?? new HeadlessHost(options);
        GameRuntime.Attach(Host);
        TidewellAdsManager.ResetForNewLaunch();
        Host.System<InputSystem>().Source = Input;
        Host.System<RemoteConfigSource>().CohortOverride = cohort;
        Host.Store.SetInt(GameManager.CURRENT_LEVEL, level);
        beforeStart?.Invoke(Host);

        var scenes = Host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(Host, Input);
        Host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 900, detail: Problems);
        // A new profile is greeted by the daily reward; a player closes it to get to the run.
        DailySteps.CloseByTapping(Host, Input);
        Host.Step();
        if (waitAtStart)
            Host.StepUntil(() => Manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900, detail: Problems);
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public ScriptedInputSource Input { get; } = new();
    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("The main scene has no game manager.");
    public GuiController Gui => Manager.Gui ?? throw new InvalidOperationException("The main scene has no GUI.");

    /// <summary>Where a player taps to start: the middle of the lower half, clear of the main screen's buttons.</summary>
    public Vector2 StartTapPoint => new(Host.Display.Width / 2f, Host.Display.Height * 0.6f);

    public void TapToStart()
    {
        Input.Tap(StartTapPoint);
        Host.Step(3);
    }

    /// <summary>The shipped GUI hides its start area itself when the run starts.</summary>
    public void LeaveStartScreen()
    {
    }

    /// <summary>The canvas object at <paramref name="path"/> ("LoseWindow/Card/ContinueLose/Retry").</summary>
    public GameObject Canvas(string path) =>
        Gui.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"The canvas has no object at '{path}'.");

    /// <summary>Taps the middle of a canvas button, as a player does, and runs the frames the tap takes.</summary>
    public void TapButton(string path)
    {
        var button = Canvas(path);
        Assert.True(button.ActiveInHierarchy, $"'{path}' is not shown.");
        Input.Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);
        Host.Step(3);
    }

    /// <summary>
    /// After a win: waits for the win window, taps its continue button as a player does, waits until the next level
    /// may start, and closes the rate-the-game window when it comes.
    /// </summary>
    public void ContinueAfterWin()
    {
        var next = Manager.CurrentLevel;
        var win = Canvas("WinWindow").GetComponent<Animator>()!;
        Host.StepUntil(() => win.IsInState(WindowRules.SHOW_WINDOW_STATE), 10 * ScriptedPlayer.Second, Problems);
        Host.Step(ScriptedPlayer.Second / 2);
        TapButton("WinWindow/Card/ContinueWin/Continue");
        Host.StepUntil(() => Manager.CurrentPlayerController is { CanStart: true } && Manager.CurrentLevel == next, 10 * ScriptedPlayer.Second, Problems);
        if (Gui.RateAppShowned)
        {
            Gui.ShowHideRateApp(false);
            Host.Step(ScriptedPlayer.Second / 2);
        }
    }

    /// <summary>Warnings and errors logged so far, for the message of a failed wait.</summary>
    public string Problems() => string.Join("\n", Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(20));

    public void Dispose()
    {
        Host.Dispose();
        GameRuntime.Detach(Host);
        SdkLogger.EnabledLogs = true;
        _data.Delete(recursive: true);
    }
}
