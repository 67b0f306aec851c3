/*
 * Opens the developer screen of the shipped game with its key, switches on the frame counter and
 * takes a screenshot. The whole game is started through ShippedGame, so the test covers how the
 * tools are wired into the shipped scenes.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.DevTools;

namespace PuzzleRun.Content.Tests.Sdk;

/// <summary>The developer tools in the shipped game, reached through the F9 developer screen.</summary>
public sealed class DevToolsContentTests
{
    [Fact]
    public void The_F9_screen_switches_the_frame_counter_and_the_main_camera_carries_the_screenshot_tool()
    {
        using var game = new ShippedGame();
        var screen = game.Host.World.FindObjectOfType<LedgerDevScreen>()!;
        var counter = screen.GetComponent<FrameRateCounterComponent>()!;
        Assert.NotNull(screen.GetComponent<RemindNotificationSender>());
        game.Input.Keys(Key.F9);
        game.Host.Step(2);
        Assert.True(screen.IsOpen);
        // A baseline taken with the screen open but the counter off; the counter must add exactly
        // one draw command to it, whatever else the screen draws.
        var drawnWithoutCounter = game.Host.System<DevGui>().CommandCount;

        screen.ToggleFrameCounter();
        // Thirty steps give the counter frames to measure, so its delta lies in a plausible range:
        // 0.001 to 0.1 seconds is 1000 down to 10 frames a second.
        game.Host.Step(30);

        Assert.True(counter.IsActive);
        Assert.InRange(counter.deltaTime, 0.001f, 0.1f);
        Assert.Equal(drawnWithoutCounter + 1, game.Host.System<DevGui>().CommandCount);
        var tool = Camera.FindMain(game.Host.World)!.GetComponent<TidewellAlphaScreenshot>();
        Assert.NotNull(tool);
        Assert.True(tool.AlphaBackground);
        // The headless renderer draws nothing, so the button says so instead of naming a file.
        screen.TakeScreenshot();
        Assert.Equal("Transparent screenshot: not saved (see the log)", screen.ScreenshotMessage);
    }
}
