/*
 * Tests calls scheduled by method name on a component: when they run, in what order, and what
 * cancels or drops them. Build creates a host with 0.125 s frames and a Pinger whose methods write
 * to Calls, so that list shows what ran and in which frame. Nothing falls due until a test steps
 * the host; a call then runs in the first frame whose scaled game time has reached its delay.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Routines;

public class DelayedCallTests
{
    public sealed class Pinger : Component
    {
        public List<string> Calls { get; } = [];

        public void Ping() => Calls.Add($"Ping@{Time.FrameCount}");

        public void Pong() => Calls.Add($"Pong@{Time.FrameCount}");

        public void CancelPong()
        {
            Calls.Add("CancelPong");
            CancelInvoke(nameof(Pong));
        }

        /// <summary>
        /// This method and Hidden exist to be refused: one takes a parameter and the other is not
        /// public.
        /// </summary>
        public void WithArgument(int value) => Calls.Add($"WithArgument {value}");

        internal void Hidden() => Calls.Add("Hidden");
    }

    /// <summary>
    /// The caller owns the returned host. Tests assign it to a second variable, _host, because
    /// using cannot be applied to a deconstructed tuple.
    /// </summary>
    private static (HeadlessHost Host, Pinger Pinger, MemoryLogSink Sink) Build(float timeScale = 1f)
    {
        var sink = new MemoryLogSink();
        var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true, Log = new Log().AddSink(sink) }, frameSeconds: 0.125f);
        host.Clock.TimeScale = timeScale;
        return (host, host.World.CreateObject("pinger").AddComponent<Pinger>(), sink);
    }

    /// <summary>
    /// At full speed 1 s takes 1 / 0.125 = 8 frames, and at half speed 16. A delay of 0.3 s is 2.4
    /// frames and rounds up to 3; zero and negative delays run in the first frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 8)]
    [InlineData(0.5f, 1f, 16)]
    [InlineData(1f, 0.3f, 3)]
    [InlineData(1f, 0f, 1)]
    [InlineData(1f, -2f, 1)]
    public void A_delayed_call_runs_once_after_its_game_seconds(float timeScale, float seconds, int expectedFrame)
    {
        var (host, pinger, _) = Build(timeScale);
        using var _host = host;
        pinger.InvokeDelayed(nameof(Pinger.Ping), seconds);
        Assert.True(pinger.IsInvoking(nameof(Pinger.Ping)));

        // Forty frames go well past the latest due frame, 16, so a call that repeated would leave
        // a second entry.
        host.Step(40);

        Assert.Equal(new[] { $"Ping@{expectedFrame}" }, pinger.Calls);
        Assert.False(pinger.IsInvoking());
    }

    [Fact]
    public void Calls_that_fall_due_together_run_in_due_order_then_scheduling_order()
    {
        var (host, pinger, _) = Build();
        using var _host = host;
        // With 0.125 s frames all three fall due in frame 2. The 0.2 s call goes first although it
        // was scheduled second, and the two 0.25 s calls keep their scheduling order.
        pinger.InvokeDelayed(nameof(Pinger.Pong), 0.25f);
        pinger.InvokeDelayed(nameof(Pinger.Ping), 0.2f);
        pinger.InvokeDelayed(nameof(Pinger.Ping), 0.25f);
        host.Step(2);
        Assert.Equal(new[] { "Ping@2", "Pong@2", "Ping@2" }, pinger.Calls);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("WithArgument")]
    [InlineData("Hidden")]
    public void An_unknown_operation_is_logged_with_the_type_and_the_name_and_dropped(string operation)
    {
        var (host, pinger, sink) = Build();
        using var _host = host;
        pinger.InvokeDelayed(operation, 0.1f);
        // Five frames pass after the call falls due in frame 1, yet exactly one error is expected,
        // so the failed call must not be retried.
        host.Step(5);

        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains("Pinger", error);
        Assert.Contains($"'{operation}'", error);
        Assert.False(pinger.IsInvoking());
        Assert.Empty(pinger.Calls);
    }

    [Theory]
    [InlineData("Pong", new[] { "Ping@8" })]
    [InlineData(null, new string[0])]
    public void Cancelling_drops_pending_calls_of_one_operation_or_all(string? operation, string[] expected)
    {
        var (host, pinger, _) = Build();
        using var _host = host;
        pinger.InvokeDelayed(nameof(Pinger.Ping), 1f);
        pinger.InvokeDelayed(nameof(Pinger.Pong), 1f);
        pinger.InvokeDelayed(nameof(Pinger.Pong), 2f);
        host.Step(2);

        // The cancellation comes at 0.25 s, before anything is due, and null cancels every
        // operation. The 22 frames in all reach 2.75 s, past the later Pong at 2 s, so a surviving
        // call would show.
        pinger.CancelInvoke(operation);
        host.Step(20);

        Assert.Equal(expected, pinger.Calls);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        var (host, pinger, _) = Build();
        using var _host = host;
        // Both calls are due in frame 4 and this one runs first. Pong must therefore be dropped
        // even though it is already due when the cancellation happens.
        pinger.InvokeDelayed(nameof(Pinger.CancelPong), 0.5f);
        pinger.InvokeDelayed(nameof(Pinger.Pong), 0.5f);
        host.Step(8);
        Assert.Equal(new[] { "CancelPong" }, pinger.Calls);
    }

    [Fact]
    public void Destroying_the_target_drops_its_calls()
    {
        var (host, pinger, _) = Build();
        using var _host = host;
        pinger.InvokeDelayed(nameof(Pinger.Ping), 0.5f);
        host.World.Destroy(pinger.GameObject);
        host.Step(10);
        Assert.Empty(pinger.Calls);
        // Null asks for any operation of this target, so the scheduler must have let go of the
        // call rather than just skipped it.
        Assert.False(host.World.DelayedCalls.IsPending(pinger, null));
    }
}
