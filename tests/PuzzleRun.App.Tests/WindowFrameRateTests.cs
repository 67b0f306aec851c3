/*
 * Checks which frame rate an open window reports: the game's setting when it names one, otherwise
 * the rate given in the window's own options. The setting is changed while the window is open and
 * read back with no frame run between, so the window has to follow it at once.
 */
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;

namespace PuzzleRun.App.Tests;

// Raylib has one window per process: tests that open it or expect none must not overlap.
[Collection(OneRaylibWindow.Name)]
public class WindowFrameRateTests
{
    [WindowFact]
    public void The_window_loop_follows_the_games_frame_rate_setting_and_falls_back_to_its_own()
    {
        TestDisplay.Require();
        using var host = new GameHost(new HostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        var info = host.System<ApplicationInfo>();
        info.TargetFrameRate = 45;

        using var window = WindowHost.Open(host, new WindowOptions { Hidden = true, TargetFrameRate = 60 });
        Assert.Equal(45, window.TargetFrameRate);

        info.TargetFrameRate = 30;
        Assert.Equal(30, window.TargetFrameRate);

        info.TargetFrameRate = ApplicationInfo.PlatformDefaultFrameRate;
        Assert.Equal(60, window.TargetFrameRate);
    }
}
