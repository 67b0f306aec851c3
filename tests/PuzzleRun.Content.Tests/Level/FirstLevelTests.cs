/*
 * Plays the first level frame by frame in a headless main scene and checks the run, its lighting
 * and its camera. Each test builds its own MainSceneFixture, steps the host, then reads the game's
 * state through the scene's manager and character. The two tests that play the run share one
 * order: step until the player controller reports CanStart, tap, then step until GameOver. The
 * lighting test stops after two frames and never taps.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Content.Tests.Level;

public class FirstLevelTests
{
    [Fact]
    public void A_scripted_player_walks_the_first_level_from_the_stairs_to_the_closed_chest_and_wins()
    {
        using var scene = new MainSceneFixture();
        scene.Host.Step();
        var manager = scene.Manager;
        var player = manager.CurrentPlayerController!;
        Assert.Equal("levels/level_01", manager.CurrentLevelGO!.TemplatePath);
        Assert.Equal("stairs_down", scene.Character.StateMachine!.CurrentStateName);

        // The character descends the entry stairs and stops at the start point, waiting for the tap.
        scene.Host.StepUntil(() => player.CanStart, maxFrames: 60 * 10);
        Assert.Equal("idle", scene.Character.StateMachine.CurrentStateName);
        Assert.Equal(0f, scene.Character.Transform.Position.Y, 3);
        // GameOver is already true while the character waits for the tap. The later wait for
        // GameOver therefore means something only because TapToStart clears the flag first;
        // without the tap it would end at once.
        Assert.True(manager.GameOver);

        scene.TapToStart();
        Assert.False(manager.GameOver);
        Assert.Equal("walk", scene.Character.StateMachine.CurrentStateName);

        // The chest is fetched while level one is surely the current level, and the asserts after
        // the win read this same object.
        var chest = manager.CurrentLevelGO.GetComponentInChildren<FinishData>()!;
        scene.Host.StepUntil(() => manager.GameOver, maxFrames: 60 * 40);

        Assert.False(scene.Gui.LastLevelFailed);
        // The win has already moved the saved place on from 1 to 2, although the character is
        // still in level one.
        Assert.Equal(2, manager.CurrentLevel);
        Assert.Equal(1, player.CurrentProgressionPoints);
        Assert.Equal(100, manager.GetLevelProgress());
        // Both the manager's figure and the stored one must be 26, so coins counted but not saved
        // would fail on the next line.
        Assert.Equal(3 * 2 + 20, manager.CoinsBankedAtWin);
        Assert.Equal(3 * 2 + 20, scene.Host.Store.GetInt("coins"));
        Assert.Equal(1, manager.CurrentKeysCollected);
        Assert.Equal("close", chest.ChestCapAnimator!.CurrentStateName);
        Assert.True(chest.ChestAnimator!.Enabled);
        Assert.Contains(scene.Log.Entries, e => e.Message == "InitializeDragAndDrop BasedOnCurrentPosition");
        // The climb put the character on the upper path, and the walk goes on behind the win screen.
        Assert.InRange(scene.Character.Transform.Position.Y, 1.1f, 1.3f);
        Assert.Equal("walk", scene.Character.StateMachine.CurrentStateName);
    }

    [Fact]
    public void The_level_start_applies_the_environment_and_the_default_lighting()
    {
        using var scene = new MainSceneFixture();
        scene.Host.Step(2);

        Assert.NotNull(scene.Manager.EnvironmentData);
        Assert.Equal("env/default_env", scene.Manager.EnvironmentData!.GameObject.TemplatePath);
        // The expected colours come from the preset itself, so the test still holds when the
        // preset's colours are edited and fails only when they are not applied.
        var day = GraphicsManager.Instance!.GetSettingsForPreset(GraphicsPresetsEnum.Default)!;
        Assert.Equal(day.CameraBackgroundColor, GraphicsManager.Instance.MainCamera!.BackgroundColor);
        Assert.Equal(day.AmbientSkyColor, scene.Host.System<RenderSettings>().AmbientColor);
    }

    [Fact]
    public void The_run_camera_follows_the_character_from_the_start_point_and_the_finish_freezes_it()
    {
        using var scene = new MainSceneFixture();
        scene.Host.Step();
        var runCamera = scene.Manager.VirtualCameras[0];
        scene.Host.StepUntil(() => scene.Manager.CurrentPlayerController!.CanStart, maxFrames: 600);
        Assert.Same(scene.Character.CameraFollow, runCamera.Follow);

        scene.TapToStart();
        scene.Host.StepUntil(() => scene.Manager.GameOver, maxFrames: 60 * 40);
        // The follow target was the character before the tap, so a null here shows that the finish
        // cleared it.
        Assert.Null(runCamera.Follow);
        Assert.True(scene.Manager.CameraBrain!.DefaultBlend.IsCut);
    }
}
