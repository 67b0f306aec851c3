using System.Numerics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>
/// The whole shipped game headless, as a player meets it: a fresh profile folder, the preloader, the consent
/// dialog answered by taps, the main scene. Waits fail with the warnings and errors the game logged.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-shipped-");

    public ShippedGame()
    {
        Host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, DataDirectory = _data.FullName, Log = new Log().AddSink(Log) });
        GameRuntime.Attach(Host);
        TidewellAdsManager.ResetForNewLaunch();
        Host.System<InputSystem>().Source = Input;
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public ScriptedInputSource Input { get; } = new();
    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("The main scene has not started.");

    /// <summary>Where a tap starts the run: the open middle of the screen, below the path's far end.</summary>
    public Vector2 StartAreaPoint => new(Host.Display.Width / 2f, Host.Display.Height * 0.6f);

    /// <summary>Starts the game and answers the consent dialog; returns once the main scene runs.</summary>
    public ShippedGame ToMainScene()
    {
        var scenes = Host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(Host, Input);
        Host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600, detail: Errors);
        Host.Step();
        return this;
    }

    /// <summary>Waits until the character stands at the start point and a tap would start the run.</summary>
    public ShippedGame ReadyToStart()
    {
        Host.StepUntil(() => Manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900, detail: Errors);
        return this;
    }

    public string Errors() => string.Join("\n", Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(20));

    public void Dispose()
    {
        Host.Dispose();
        GameRuntime.Detach(Host);
        SdkLogger.EnabledLogs = true;
        _data.Delete(recursive: true);
    }
}
