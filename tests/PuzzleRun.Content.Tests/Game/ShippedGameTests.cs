using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game as a player meets it: preloader, main scene, a tap on the start area, the first level won.</summary>
public sealed class ShippedGameTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_level_is_won_by_tapping_the_start_area_of_the_shipped_main_scene()
    {
        _game.ToMainScene();
        var manager = _game.Manager;
        Assert.NotNull(manager.CurrentLevelGO);
        _game.ReadyToStart();

        _game.Input.Tap(_game.StartAreaPoint);
        _game.Host.Step(3);
        Assert.False(manager.GameOver, "The tap on the start area should start the level.");

        _game.Host.StepUntil(() => manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: _game.Errors);
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_tap_while_the_character_walks_to_the_start_counts_and_the_run_begins_when_it_arrives()
    {
        var scenes = _game.Host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(_game.Host, _game.Input);
        _game.Host.StepUntil(() => GameManager.Instance?.CurrentPlayerController is not null, maxFrames: 600, detail: _game.Errors);
        var manager = GameManager.Instance!;
        var player = manager.CurrentPlayerController!;
        Assert.False(player.CanStart);

        _game.Input.Tap(_game.StartAreaPoint);
        _game.Host.Step(3);
        Assert.True(player.StartQueued, "The tap during the walk-in should be kept.");
        Assert.True(manager.GameOver);

        _game.Host.StepUntil(() => player.CanStart || !manager.GameOver, maxFrames: 900, detail: _game.Errors);
        _game.Host.Step();
        Assert.False(manager.GameOver, "The run should begin as the character reaches the start.");
        _game.Host.StepUntil(() => manager.CurrentLevel == 2, maxFrames: 60 * 60, detail: _game.Errors);
    }
}
