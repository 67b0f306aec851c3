/*
 * Checks both ways HeadlessHost.StepUntil can end: the condition holds, or the frame limit runs
 * out and a TimeoutException describes the wait.
 */
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void StepUntil_stops_at_the_first_frame_the_condition_holds()
    {
        using var host = new HeadlessHost();
        host.StepUntil(() => host.Clock.FrameCount == 5, maxFrames: 10);
        Assert.Equal(5, host.Clock.FrameCount);
    }

    [Fact]
    public void StepUntil_that_runs_out_fails_naming_the_condition_the_wait_and_the_callers_detail()
    {
        using var host = new HeadlessHost();
        var frames = host.Clock.FrameCount;

        // The lambda reads a count copied before stepping, so it stays false; 30 frames at 60 a
        // second give the 0.5 s in the message.
        var error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => frames > 100, maxFrames: 30, () => "the door stayed shut"));

        Assert.Equal(30, host.Clock.FrameCount);
        Assert.Equal("Waited 30 frames (0.5 s) for () => frames > 100, and it never held.\nthe door stayed shut", error.Message);
    }
}
