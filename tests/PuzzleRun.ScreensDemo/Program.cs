using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.UI;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.ScreensDemo;

/// <summary>
/// Tries the screens in a window over a stand-in main scene.
/// <c>PuzzleRun.ScreensDemo [--cohort NAME]</c> plays by mouse (developer buttons end the level);
/// <c>--shots DIR</c> plays one scripted loop and saves every screen (main, play, win and lose with and without the cohort's advertised offer, settings, skins,
/// dailies, rate, error) at a fixed frame time;
/// <c>--bake-icons</c> draws every catalogue skin into its locked and unlocked icon under content/textures/skins.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Without the option the cohort is Control; an unknown name makes DemoScene.Build throw.
        var cohort = ValueAfter(args, "--cohort") ?? "Control";
        var shots = ValueAfter(args, "--shots");
        var shipped = FindContent();
        if (args.Contains("--bake-icons"))
            return BakeIcons(shipped);

        var content = DemoScene.PrepareContent(shipped);
        var renderer = new RaylibRenderer();
        // Using declarations are disposed in reverse order, so the window closes before the host
        // it was opened on.
        using var host = new GameHost(new HostOptions { Layers = GameLayers.All, ContentRoot = content, Renderer = renderer, Log = new Log().AddSink(new ConsoleLogSink()) });
        // Scripted shots advance 1/60 second per frame, the rate TakeShots uses to turn seconds
        // into frames, so the pictures don't depend on the machine's speed. Manual play passes
        // null and has no fixed step.
        using var window = WindowHost.Open(host, new WindowOptions { Title = $"PuzzleRun screens ({cohort})", FixedFrameSeconds = shots is null ? null : 1f / 60f });
        DemoScene.Build(host, cohort);
        try
        {
            if (shots is null)
                window.Run();
            else
                TakeShots(host, window, renderer, Path.GetFullPath(shots), cohort);
        }
        finally
        {
            // Runs even when the loop or the script throws, and before the window and host are
            // disposed.
            GameRuntime.Detach(host);
        }
        return 0;
    }

    /// <summary>
    /// Drives GameManager and GuiController directly instead of simulating taps. The waits let
    /// window animations advance before a picture is taken, so a longer animation may need a longer
    /// wait here.
    /// </summary>
    private static void TakeShots(GameHost host, WindowHost window, RaylibRenderer renderer, string folder, string cohort)
    {
        // Converts seconds to whole frames at 60 per second, dropping any fraction: 0.25 becomes
        // 15 frames.
        void Frames(float seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++)
                window.RunFrame();
        }
        // The file name joins screen and cohort, as in screen-main-control.png, so runs for
        // different cohorts can share a folder. The request is followed by two frames, which also
        // move the script on by 1/30 second.
        void Shot(string name)
        {
            renderer.RequestScreenshot(Path.Combine(folder, $"{name}-{cohort.ToLowerInvariant()}.png"));
            window.RunFrame();
            window.RunFrame();
        }
        // Frames have to run before the manager and its Gui are read, as both are dereferenced
        // without a null check.
        Frames(1f);
        var manager = GameManager.Instance!;
        var gui = manager.Gui!;
        Shot("screen-main");
        gui.StartGame();
        for (var i = 0; i < 3; i++)
        {
            manager.IncreaseScore(false);
            manager.IncreaseCoins(i == 1);
            manager.IncreaseKeys();
            Frames(0.25f);
        }
        Shot("screen-play");
        // The first argument tells a loss from a win: false here, true for the lose screen below.
        manager.LevelCompleted(false, false);
        Frames(2.6f);
        Shot("screen-win");
        var config = TidewellAbTestManager.ActiveCohort?.MainPreset;
        // The offer is taken when the cohort has a win mechanic; a null config fails the pattern
        // too, so no offer picture is saved.
        if (config is { WinAdsMechanic: not WinAdsMechanicType.None })
        {
            ShowWinOffer(gui, config.WinAdsMechanic);
            Frames(1.5f);
            Shot("screen-win-offer");
        }
        gui.NextLevel(false);
        Frames(1.5f);
        gui.StartGame();
        manager.IncreaseScore(false);
        manager.LevelCompleted(true, false);
        Frames(2.1f);
        Shot("screen-lose");
        if (config is { LoseAdsMechanic: not LoseAdsMechanicType.None })
        {
            // Plays the states by hand, hiding the continue group before showing the offer and its
            // countdown. A group that is null is skipped.
            gui.ContinueGroupLose?.Play(GuiController.HIDE_WINDOW_STATE);
            gui.SkipOrRevieveGroup?.Play(GuiController.SHOW_WINDOW_STATE);
            gui.SkipOrRevieveCountdown?.Play(GuiController.REVIVE_COUNTDOWN_STATE);
            Frames(1.2f);
            Shot("screen-lose-offer");
        }
        gui.RestartGame();
        Frames(1f);
        // From here every window follows one pattern: open, wait 0.6 seconds, shoot, close, wait
        // 0.4 seconds. The closing wait keeps one window from showing in the next one's picture.
        gui.OpenSettings(true);
        Frames(0.6f);
        Shot("screen-settings");
        gui.OpenSettings(false);
        Frames(0.4f);
        gui.ShowHideSkins(true);
        Frames(0.6f);
        Shot("screen-skins");
        gui.ShowHideSkins(false);
        Frames(0.4f);
        gui.ShowHideDailies(true);
        Frames(0.6f);
        Shot("screen-dailies");
        gui.ShowHideDailies(false);
        Frames(0.4f);
        gui.ShowHideRateApp(true);
        Frames(0.6f);
        Shot("screen-rate");
        gui.ShowHideRateApp(false);
        Frames(0.4f);
        gui.ShowHideError(true);
        Frames(0.6f);
        Shot("screen-error");
        gui.ShowHideError(false);
        Frames(0.4f);
        // The chest pictures need both the controller and its window; if either is null, the
        // script ends with the error screen.
        if (AdsChestsController.Instance is { Window: { } chests } controller)
        {
            controller.ShowWindow();
            Frames(0.6f);
            Shot("screen-chests");
            Frames(1.6f);
            Shot("screen-chests-skip");
            // Reports the reward directly, so the opened chests can be shown without playing an
            // advertisement.
            controller.OnRewardedSuccess();
            Frames(0.4f);
            Shot("screen-chests-opened");
            chests.TapToContinue_GUIAction();
            Frames(0.6f);
            Shot("screen-chests-after");
        }
    }

    /// <summary>
    /// Shows the win window's advertised offer as it appears when an advertisement is ready (the stand-in scene
    /// has none): the coin multiplier, or the skin accumulation bar.
    /// </summary>
    private static void ShowWinOffer(GuiController gui, WinAdsMechanicType mechanic)
    {
        gui.ContinueGroupWin?.Play(GuiController.HIDE_WINDOW_STATE);
        // Any mechanic other than CoinsMultiply leads to the accumulation bar; the caller has
        // already excluded None.
        if (mechanic == WinAdsMechanicType.CoinsMultiply)
            gui.MultiplyCoinsGroup?.Play(GuiController.SHOW_WINDOW_STATE);
        else
            gui.GenerateAccumulation();
    }

    /// <summary>Each skin stands alone in front of a portrait camera; the locked icon is the same pose as a dark silhouette.</summary>
    private static int BakeIcons(string shipped)
    {
        var renderer = new RaylibRenderer();
        using var host = new GameHost(new HostOptions { Layers = GameLayers.All, ContentRoot = shipped, Renderer = renderer });
        using var window = WindowHost.Open(host, new WindowOptions { Title = "Skin icons", Width = 256, Height = 256 });
        var world = host.World;
        var catalogue = host.System<ResourceStore>().Load<SkinsConfigurationPreset>("config/skins/skins_catalogue");
        var cameraObject = world.CreateObject("Icon camera");
        cameraObject.Transform.Position = new Vector3(0f, 1.06f, 3.8f);
        cameraObject.Transform.EulerAngles = new Vector3(-2f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-35f, 25f, 0f);
        sun.AddComponent<DirectionalLight>().Shadows = ShadowMode.None;
        host.System<RenderSettings>().AmbientColor = Color.FromHex("#9AA3C8");
        // One frame runs with the camera and light in place before the first skin is created.
        window.RunFrame();
        foreach (var skin in catalogue.Skins)
        {
            var figure = skin.SkinPrefab!.Instantiate(world);
            figure.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
            // Gives the new figure a frame in the world before it is rendered.
            window.RunFrame();
            camera.BackgroundColor = Color.FromHex("#E6E1FF");
            // The unlocked icon must come first, because the silhouette is made by overwriting the
            // colours of the figure's materials. Both icon paths are relative to the shipped
            // content folder.
            renderer.RenderToPng(host, camera, 256, 256, Path.Combine(shipped, skin.IconUnlocked));
            foreach (var mesh in figure.GetComponentsInChildren<MeshRenderer>())
                mesh.Material.Color = Color.FromHex("#3A4160");
            camera.BackgroundColor = Color.FromHex("#C9CEDB");
            renderer.RenderToPng(host, camera, 256, 256, Path.Combine(shipped, skin.IconLocked));
            // The figure is removed and a frame is run before the next skin appears in the same
            // place, so that two skins don't share a picture.
            world.Destroy(figure);
            window.RunFrame();
            Console.WriteLine($"skin {skin.Index}: {skin.IconUnlocked}, {skin.IconLocked}");
        }
        return 0;
    }

    /// <summary>
    /// Returns the argument after the first occurrence of the name, or null when the name is
    /// missing or comes last: for ["--shots"], 0 + 1 &lt; 1 is false, so the program runs for
    /// manual play.
    /// </summary>
    private static string? ValueAfter(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// Climbs from the program's own folder until one holds PuzzleRun.sln, so the working directory
    /// doesn't matter. It throws when the root is reached without finding it.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("The repository's content folder was not found.");
    }
}
