/*
 * Follows the restart button through one run of the first level: hidden before the start, shown
 * while running, and hidden again once tapped. The tap ends the run as a loss in the analytics
 * ledger, then a new level object replaces the old one without the lose window showing.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The restart button of the shipped in-level screen.</summary>
public sealed class RestartLevelTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_restart_button_shows_only_during_a_run_and_starts_the_level_again_from_its_start_reported_as_a_loss()
    {
        var host = _game.Host;
        var manager = _game.Manager;
        var gui = host.World.FindObjectOfType<GuiController>()!;
        var button = gui.RestartLevelButton!;
        Assert.False(button.ActiveInHierarchy, "No restart before the run starts.");
        // Level object and start position are kept for comparison: a different object later proves
        // a rebuild, a different position proves that the run is moving.
        var level = manager.CurrentLevelGO;
        var startAt = manager.CurrentPlayerController!.Character!.Transform.Position;

        _game.Input.Tap(_game.StartTapPoint);
        host.Step(90);
        Assert.True(button.ActiveInHierarchy);
        Assert.NotEqual(startAt, manager.CurrentPlayerController!.Character!.Transform.Position);

        _game.Input.Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);
        host.Step(3);
        Assert.True(manager.GameOver);
        Assert.False(button.ActiveInHierarchy);
        Assert.Contains(host.System<AnalyticsLedger>().ReadAll(), e => e.PayloadJson.Contains("\"lose\"", StringComparison.Ordinal));

        // Both conditions are needed: the new level object shows that the old one is gone, and
        // CanStart that the character has reached its start again.
        host.StepUntil(() => manager.CurrentLevelGO != level && manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900, detail: _game.Problems);
        // The run counted as a loss, so the level number must not go up.
        Assert.Equal(1, manager.CurrentLevel);
        Assert.False(gui.LoseWindow!.IsInState(WindowRules.SHOW_WINDOW_STATE), "A restart goes straight back to the start, not through the lose screen.");
    }
}
