using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.UI;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>
/// A minimal main scene over the real content: the view rig (cameras, sun, lighting presets), the game
/// manager with the rig's virtual cameras, the GUI controller, the skins catalogue with the default skin,
/// and a full-screen start area whose press starts the level once the character may start.
/// The level list is the shipped one unless a test passes its own (an example level that no cohort plays).
/// </summary>
public sealed class MainSceneFixture : IPlayedScene, IDisposable
{
    public MainSceneFixture(string cohortConfig = "config/cohorts/control_game", string levels = "config/cohorts/main_levels", LevelsPreset? levelList = null, string? contentRoot = null)
    {
        Log = new MemoryLogSink();
        Host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All,
            ContentRoot = contentRoot ?? ContentFolder.Root,
            Log = new Log().AddSink(Log),
            RethrowCallbackExceptions = true,
        });
        GameRuntime.Attach(Host);
        TidewellAdsManager.ResetForNewLaunch();
        Input = new ScriptedInputSource();
        Host.System<InputSystem>().Source = Input;

        var resources = Host.System<ResourceStore>();
        TidewellAbTestManager.ActiveCohort = new CohortData
        {
            CohortName = "Control",
            MainPreset = resources.Load<CommonGameConfig>(cohortConfig),
            SpecificPreset = resources.Load<SpecificConfigurationProfile>("config/cohorts/default_feedback"),
            LevelsPreset = levelList ?? resources.Load<LevelsPreset>(levels),
        };

        var world = Host.World;
        var rig = resources.LoadTemplate("templates/scene/view_rig").Instantiate(world, null);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Gui = canvas.AddComponent<GuiController>();
        Gui.ScoreController = canvas.AddComponent<ScoreController>();
        var startArea = world.CreateObject("StartArea", canvas.Transform);
        startArea.AddComponent<UiRect>().Stretch();
        startArea.AddComponent<UiImage>().Color = default;
        StartArea = startArea.AddComponent<GameStartHelper>();

        var playerRoot = world.CreateObject("PlayerRoot");
        var skins = world.CreateObject("Skins").AddComponent<SkinsController>();
        skins.PlayerRootObj = playerRoot.Transform;
        skins.SkinsPreset = new SkinsConfigurationPreset
        {
            Skins = [new Skin { Index = 10, SkinPrefab = resources.LoadTemplate("templates/characters/skin_10") }],
        };

        Manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        Manager.PlayerRoot = playerRoot;
        Manager.VirtualCameras = new[] { "RunCamera", "PuzzleCamera", "VacuumCamera" }
            .Select(name => rig.Transform.Find(name)!.GameObject.GetComponent<VirtualCamera>()!)
            .ToList();
        // What the GUI's start operation does: the tap starts the level once the start point allows it.
        StartArea.OnPressedEvent.AddListener(() =>
        {
            if (Manager.CurrentPlayerController is { CanStart: true } && Manager.GameOver)
                Manager.StartGame();
        });
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public ScriptedInputSource Input { get; }
    public GameManager Manager { get; }
    public GuiController Gui { get; }
    public GameStartHelper StartArea { get; }

    public PuzzleRunCharacter Character => Manager.CurrentPlayerController?.Character
        ?? throw new InvalidOperationException("No character has been created yet.");

    /// <summary>Taps the middle of the screen and runs the frames the tap takes.</summary>
    public void TapToStart()
    {
        // The start area comes back with every level's start screen (a campaign plays many on one scene).
        StartArea.GameObject.SetActive(true);
        Input.Tap(new Vector2(Host.Display.Width / 2f, Host.Display.Height / 2f));
        Host.Step(2);
    }

    /// <summary>The start area goes with the start screen once the run begins, so presses reach the scene.</summary>
    public void LeaveStartScreen() => StartArea.GameObject.SetActive(false);

    public void Dispose()
    {
        TidewellAbTestManager.ActiveCohort = null;
        VirtualCameraBlendFinishedHandler.OnBlendFinished.RemoveAllListeners();
        Host.Dispose();
        GameRuntime.Detach(Host);
    }
}
