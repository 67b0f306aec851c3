/*
 * Runs HapticsService inside a headless host and checks its record of played patterns. Each pulse
 * goes both to the Pulsed event and to History, which is bounded and ordered oldest first.
 */
using System.Diagnostics;
using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Tests.Storage;

namespace PuzzleRun.Engine.Tests.Platform;

public class HapticsServiceTests
{
    [Fact]
    public void Each_pattern_is_kept_with_its_game_time_and_announced()
    {
        using var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true }, 0.125f);
        var haptics = host.System<HapticsService>();
        var announced = new List<HapticPulse>();
        haptics.Pulsed += announced.Add;

        haptics.Play("LightImpact");
        host.Clock.TimeScale = 0.5f;
        host.Step(4);
        // Four steps of 0.125 s at half speed make 4 × 0.125 × 0.5 = 0.25 s of game time. These
        // fractions are exact in binary, so the pulses can be compared for equality.
        haptics.Play("Success");

        Assert.Equal(new[] { new HapticPulse("LightImpact", 0), new HapticPulse("Success", 0.25) }, haptics.History);
        Assert.Equal(haptics.History, announced);
    }

    [Fact]
    public void The_history_keeps_only_the_most_recent_patterns()
    {
        using var host = new HeadlessHost();
        var haptics = host.System<HapticsService>();
        for (var i = 0; i < HapticsService.HistoryLimit + 5; i++)
            haptics.Play($"p{i}");
        Assert.Equal(HapticsService.HistoryLimit, haptics.History.Count);
        // Five plays beyond the limit push out p0 to p4, leaving p5 as the oldest entry.
        Assert.Equal("p5", haptics.History[0].Pattern);
    }
}
