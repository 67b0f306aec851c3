/*
 * Plays the shipped game from the loading scene to a level that is ready to start, then triggers
 * the coin burst, the full-screen fade and slow motion. It runs once with the stored
 * reduced-motion setting off and once with it on, and compares each effect with what that setting
 * calls for. Taps come from a scripted input source, and saved data goes to a temporary folder.
 */
using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Effects;

/// <summary>The shipped game's coin burst, fade and slow motion with the reduced-motion switch off and on.</summary>
public sealed class ReducedMotionEffectsTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-motion-");
    private readonly ScriptedInputSource _input = new();
    private readonly HeadlessHost _host;

    public ReducedMotionEffectsTests()
    {
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, DataDirectory = _data.FullName, Log = new Log().AddSink(new MemoryLogSink()) });
        GameRuntime.Attach(_host);
        // This manager keeps state outside the host, so it is reset here to make each case begin
        // like a new launch.
        TidewellAdsManager.ResetForNewLaunch();
        _host.System<InputSystem>().Source = _input;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameRuntime.Detach(_host);
        // The flag is static and outlives the host, so it is set back to on for the tests that
        // follow.
        SdkLogger.EnabledLogs = true;
        // The folder goes last, once the host that was given it has been disposed.
        _data.Delete(recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_drops_the_coin_burst_and_slow_motion_and_shortens_the_fade(bool reduced)
    {
        // The setting is stored before the first scene loads, so the game finds it in place on
        // starting up.
        _host.Store.SetInt("reduced_motion", reduced ? 1 : 0);
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(_host, _input);
        Assert.True(_host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600));
        _host.Step();
        var manager = GameManager.Instance!;
        // A game manager exists once the main scene is active, but its player may not be ready, so
        // up to 900 more frames are allowed.
        Assert.True(_host.StepUntil(() => manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900));
        Assert.Equal(reduced, manager.ReducedMotion);
        var gui = _host.World.FindObjectOfType<GuiController>()!;

        gui.PlayCoinsEffect(manager.CurrentPlayerController!.Character!.Transform.Position);
        _host.Step(10);
        // With reduced motion no coin may be running after 10 frames; without it at least one must
        // be.
        Assert.Equal(reduced, gui.CoinsEffectController!.Items.All(item => !item.IsRunning));

        var fade = FullScreenController.Instance!;
        var frames = 0;
        fade.Show();
        // The cap of 120 frames lies outside both accepted ranges, so a fade that never finishes
        // fails the check below instead of looping for ever.
        while (!fade.IsActive && frames < 120)
        {
            _host.Step();
            frames++;
        }
        // The fade in takes 0.3 s: 18 frames at 60 a second, a third of that with motion reduced.
        Assert.InRange(frames, reduced ? 5 : 17, reduced ? 8 : 20);
        fade.Hide();

        manager.CurrentPlayerController.Character.SlowMo();
        // Slow motion acts on the host's clock, so a scale of 1 shows that the request was
        // ignored.
        Assert.Equal(reduced ? 1f : PuzzleRunCharacter.SlowMotionScale, _host.Clock.TimeScale);
    }
}
