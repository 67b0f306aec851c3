using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game when its window goes to the background in the middle of a run.</summary>
public sealed class WindowPauseTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_focus_loss_mid_run_stops_the_run_reports_leaving_and_a_click_on_the_notice_resumes_it()
    {
        var host = _game.Host;
        _game.Input.Tap(_game.StartTapPoint);
        host.Step(30);
        var pause = host.World.FindObjectOfType<PauseController>()!;
        var character = _game.Manager.CurrentPlayerController!.Character!;

        host.SetApplicationPaused(true);
        host.Step();
        var stoppedAt = character.Transform.Position;
        var gameTime = host.Clock.Time;
        host.Step(60);

        Assert.True(pause.IsPaused);
        Assert.True(pause.Overlay!.ActiveInHierarchy);
        Assert.Equal(stoppedAt, character.Transform.Position);
        Assert.Equal(gameTime, host.Clock.Time);
        Assert.Contains(host.System<AnalyticsLedger>().ReadAll(), e => e.PayloadJson.Contains("\"leave\"", StringComparison.Ordinal));

        // Back in the window the notice still waits for the player.
        host.SetApplicationPaused(false);
        host.Step(10);
        Assert.True(pause.IsPaused);

        _game.Input.Tap(_game.StartTapPoint);
        host.Step(30);
        Assert.False(pause.IsPaused);
        Assert.False(pause.Overlay.ActiveInHierarchy);
        Assert.NotEqual(stoppedAt, character.Transform.Position);
    }
}
