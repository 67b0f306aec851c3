/*
 * Checks what a player meets when the shipped game launches: the start hint, the start camera and
 * the launch wiring that depends on the cohort. The first test follows one path from the start
 * point into a run, through a lost level and back to the start point, comparing the camera brain's
 * active camera at each stage. The second launches the game once per cohort and inspects the log,
 * the frame rate and the banner objects.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.UI.Meta;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The start point of the shipped game: the start camera frames the character and the start hint pulses until the tap.</summary>
public sealed class ShippedStartTests
{
    [Fact]
    public void The_start_hint_and_camera_show_at_the_start_point_and_give_way_to_the_run_on_the_tap_and_again_after_a_retry()
    {
        using var game = new ShippedGame(level: 1);
        var gui = GameGUI.Instance!;
        var startCamera = gui.StartCamera!.GetComponent<VirtualCamera>()!;
        var brain = game.Manager.CameraBrain!;
        var runCamera = game.Manager.VirtualCameras[0];

        Assert.True(gui.Tutor!.ActiveInHierarchy, "The start hint should show at the start point.");
        Assert.Same(startCamera, brain.ActiveVirtualCamera);

        game.TapToStart();
        Assert.False(gui.Tutor.ActiveInHierarchy, "The tap should hide the start hint.");
        Assert.False(gui.StartCamera.ActiveSelf);
        // The brain blends from the start camera to the run camera, so the active camera is
        // compared only once the blend has ended, within 120 frames.
        game.Host.StepUntil(() => !brain.IsBlending, 120, game.Problems);
        Assert.Same(runCamera, brain.ActiveVirtualCamera);

        // Ends the level directly instead of playing to a failure; the two seconds that follow let
        // the lose window come up before its Retry button is tapped.
        game.Manager.LevelCompleted(true, false);
        game.Host.StepSeconds(2f);
        game.TapButton("LoseWindow/Card/ContinueLose/Retry");
        game.Host.StepUntil(() => game.Manager.CurrentPlayerController is { CanStart: true }, 10 * ScriptedPlayer.Second, game.Problems);
        Assert.True(gui.Tutor.ActiveInHierarchy, "The retried level's start point should show the hint again.");
        Assert.Same(startCamera, brain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData("Control", false)]
    [InlineData("CoinsRush", true)]
    public void A_launch_wires_the_shop_the_frame_rate_and_the_banner_backdrop_without_warnings(string cohort, bool banner)
    {
        using var game = new ShippedGame(cohort: cohort, level: 1);
        game.Host.StepSeconds(3f);

        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("CustomizeUiController", StringComparison.Ordinal));
        Assert.NotNull(SkinsController.Instance!.CustomizeUiController);
        var settings = game.Host.System<ResourceStore>().Load<TidewellSettings>("config/tidewell_settings");
        // Compared with the loaded settings resource and not a literal, so retuning the configured
        // rate does not break the test.
        Assert.Equal(settings.TargetFrameRateAndroid, game.Host.System<ApplicationInfo>().TargetFrameRate);
        Assert.Equal(banner, game.Canvas("BannersBG").ActiveSelf);
        Assert.Equal(banner, game.Host.World.FindObjectsOfType<Canvas>().Any(c => c.GameObject.Name == "BannerAd"));
    }
}
