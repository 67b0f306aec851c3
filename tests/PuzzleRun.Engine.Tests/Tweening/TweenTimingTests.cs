/*
 * Steps a headless host by hand to check how tweens keep time: easing, delays, loops, pausing,
 * restarting, killing, time scale, rejected arguments and failing callbacks. The tests start
 * tweens that write into local variables or a transform, advance a known number of frames, and
 * compare the results with values worked out on paper. A frame lasts 0.125 seconds, so the times
 * used are multiples of it. A tween made between frames advances with the very next step, while
 * one made inside a frame waits for the following one.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// The tween runs from 0 to 10 in one second, so an expected value is 10 times the ease at
    /// seconds minus delay. Linear with a delay of 0.25 has run 0.25 after 0.5 seconds, giving 2.5;
    /// OutQuad halfway gives 1 - 0.5 × 0.5 = 0.75, so 7.5. Back and elastic eases overshoot, which
    /// is why values below 0 and above 10 are right here.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.25f, 2.5f)]
    [InlineData(Ease.Linear, 0f, 0.5f, 5f)]
    [InlineData(null, 0f, 0.5f, 7.5f)] // the default ease is OutQuad
    [InlineData(Ease.InQuad, 0f, 0.5f, 2.5f)]
    [InlineData(Ease.InOutQuad, 0f, 0.25f, 1.25f)]
    [InlineData(Ease.InOutQuad, 0f, 0.75f, 8.75f)]
    [InlineData(Ease.InCubic, 0f, 0.5f, 1.25f)]
    [InlineData(Ease.OutCubic, 0f, 0.5f, 8.75f)]
    [InlineData(Ease.InOutCubic, 0f, 0.25f, 0.625f)]
    [InlineData(Ease.InOutSine, 0f, 0.25f, 1.4644661f)]
    [InlineData(Ease.InBack, 0f, 0.5f, -0.876975f)]
    [InlineData(Ease.OutBack, 0f, 0.5f, 10.876975f)]
    [InlineData(Ease.OutElastic, 0f, 0.5f, 10.15625f)]
    [InlineData(Ease.OutBounce, 0f, 0.5f, 7.65625f)]
    [InlineData(Ease.Linear, 0.25f, 0.125f, 0f)] // still waiting
    [InlineData(Ease.Linear, 0.25f, 0.25f, 0f)] // delay just over
    [InlineData(Ease.Linear, 0.25f, 0.5f, 2.5f)]
    [InlineData(null, 0.5f, 1f, 7.5f)]
    [InlineData(Ease.OutBack, 0.25f, 1.25f, 10f)] // lands exactly on the end
    [InlineData(Ease.Linear, 0.25f, 3f, 10f)]
    public void Value_at_a_time_follows_the_ease_after_the_delay(Ease? ease, float delay, float seconds, float expected)
    {
        using var host = TweenTestHost.Create();
        var value = float.NaN;
        var tween = host.Tweens().Value(0f, 10f, 1f, v => value = v).SetDelay(delay);
        if (ease is { } chosen)
            tween.SetEase(chosen);

        // StepTo truncates to whole frames, so a time in the table has to be a multiple of 0.125;
        // 0.3 would step only two frames and test 0.25.
        host.StepTo(seconds);

        // Before its delay ends a value tween has not written anything yet.
        Assert.Equal(expected, float.IsNaN(value) ? 0f : value, 4);
    }

    [Fact]
    public void Completion_after_a_delay_fires_once_on_the_frame_the_time_is_up_with_the_end_value_already_set()
    {
        using var host = TweenTestHost.Create();
        var value = 0f;
        var completions = 0;
        // NaN cannot equal 10, so the check below fails if the callback never ran or ran before
        // the setter had written the end value.
        var valueSeenAtCompletion = float.NaN;
        var tween = host.Tweens().Value(0f, 10f, 0.5f, v => value = v)
            .SetDelay(0.25f)
            .OnComplete(() =>
            {
                completions++;
                valueSeenAtCompletion = value;
            });

        // Delay and duration add up to 0.75 seconds, or six frames: five steps reach 0.625 and
        // must not complete, and the sixth must.
        host.Step(5);
        Assert.Equal(0, completions);
        Assert.True(tween.IsPlaying);

        host.Step();
        Assert.Equal(1, completions);
        Assert.Equal(10f, valueSeenAtCompletion);
        Assert.True(tween.IsComplete);

        // Further frames must neither fire the callback again nor leave the finished tween counted
        // as playing.
        host.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Tweens().PlayingCount);
    }

    private sealed class Boulder : Component
    {
        /// <summary>
        /// Stays -1 until the second tween completes, so a landing that never happens cannot pass
        /// for a frame number.
        /// </summary>
        public long LandedOnFrame = -1;

        // Started during a frame, each tween counts from the next one: the first runs frames 2-5, the second 6-9.
        protected internal override void Start() =>
            Transform.TweenAxis(Axis.X, 4f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
                Transform.TweenLocalAxis(Axis.Y, -10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => LandedOnFrame = Time.FrameCount));
    }

    [Fact]
    public void Tweens_started_during_a_frame_count_from_the_next_frame()
    {
        using var host = TweenTestHost.Create();
        var boulder = host.World.CreateObject("boulder").AddComponent<Boulder>();

        // Start runs in frame 1. By frame 7 the X tween is done and the Y tween has run two of its
        // four frames, so Y is halfway to -10.
        host.Step(7);
        Assert.Equal(new System.Numerics.Vector3(4f, -5f, 0f), boulder.Transform.Position);

        host.Step(10);
        Assert.Equal(9, boulder.LandedOnFrame);
        Assert.Equal(new System.Numerics.Vector3(4f, -10f, 0f), boulder.Transform.Position);
    }

    /// <summary>
    /// A cycle lasts 0.5 seconds. At 0.625 one cycle is done and the next is a quarter through:
    /// 0.25 for Restart, 0.75 for Yoyo, which runs that cycle backwards. A loop count of -1 never
    /// completes; at 5.625 eleven cycles are done and the twelfth runs backwards, again giving
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 0.625f, 0.25f, 1, false)]
    [InlineData(LoopMode.Yoyo, 3, 0.625f, 0.75f, 1, false)]
    [InlineData(LoopMode.Yoyo, 3, 1f, 0f, 2, false)]
    [InlineData(LoopMode.Restart, 3, 1.5f, 1f, 3, true)]
    [InlineData(LoopMode.Yoyo, 3, 1.5f, 1f, 3, true)]
    [InlineData(LoopMode.Yoyo, 2, 1f, 0f, 2, true)] // there and back ends at the start
    [InlineData(LoopMode.Restart, -1, 5.125f, 0.25f, 10, false)]
    [InlineData(LoopMode.Yoyo, -1, 5.625f, 0.75f, 11, false)]
    public void Loops_restart_or_yoyo_the_given_number_of_cycles(LoopMode mode, int loops, float seconds, float expected, int cyclesDone, bool complete)
    {
        using var host = TweenTestHost.Create();
        var value = 0f;
        var completions = 0;
        var tween = host.Tweens().Value(0f, 1f, 0.5f, v => value = v)
            .SetEase(Ease.Linear)
            .SetLoops(loops, mode)
            .OnComplete(() => completions++);

        host.StepTo(seconds);
        // Finished tweens get 20 more frames to show that the value stays put and OnComplete does
        // not fire again; unfinished ones must be read at exactly the given time.
        host.Step(complete ? 20 : 0);

        Assert.Equal(expected, value, 5);
        Assert.Equal(cyclesDone, tween.CompletedLoops);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void Kill_stops_where_the_tween_is_without_completing()
    {
        using var host = TweenTestHost.Create();
        var value = 0f;
        var completed = false;
        var tween = host.Tweens().Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.StepTo(0.5f);

        tween.Kill();
        // The 20 extra frames would carry a tween that was still alive to 10, so a value of 5
        // afterwards proves that the kill held.
        host.Step(20);

        Assert.Equal(5f, value);
        Assert.False(completed);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// The landing value depends on the direction of the last cycle: two yoyo cycles end back at 0,
    /// three end at 10. An endless tween has no last cycle, and killed here in its first, forward
    /// one it lands on 10.
    /// </summary>
    [Theory]
    [InlineData(1, LoopMode.Restart, 10f)]
    [InlineData(2, LoopMode.Yoyo, 0f)]
    [InlineData(3, LoopMode.Yoyo, 10f)]
    [InlineData(-1, LoopMode.Yoyo, 10f)]
    public void Kill_with_completion_lands_on_the_last_cycle_end_and_completes_once(int loops, LoopMode mode, float expected)
    {
        using var host = TweenTestHost.Create();
        var value = 0f;
        var completions = 0;
        var tween = host.Tweens().Value(0f, 10f, 1f, v => value = v).SetLoops(loops, mode).OnComplete(() => completions++);
        host.StepTo(0.5f);

        tween.Kill(complete: true);
        // The repeated kill must do nothing, or completions would reach 2.
        tween.Kill(complete: true);
        host.Step(20);

        Assert.Equal(expected, value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// StepTo counts real time, so the unscaled tween gains 5 in the first half second while the
    /// scaled one stands still. At scale 2 the next 0.25 seconds count as 0.5 for the scaled tween,
    /// taking it from 0 to 5, and as 0.25 for the other, taking it to 7.5.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_a_scaled_tween_but_not_an_unscaled_one()
    {
        using var host = TweenTestHost.Create();
        var scaled = 0f;
        var unscaled = 0f;
        host.Tweens().Value(0f, 10f, 1f, v => scaled = v).SetEase(Ease.Linear);
        host.Tweens().Value(0f, 10f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaled();
        host.Clock.TimeScale = 0f;

        host.StepTo(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(5f, unscaled);

        host.Clock.TimeScale = 2f;
        host.StepTo(0.25f);
        Assert.Equal(5f, scaled);
        Assert.Equal(7.5f, unscaled);
    }

    [Fact]
    public void Restart_jumps_back_to_the_start_replays_the_delay_and_completes_again()
    {
        using var host = TweenTestHost.Create();
        var obj = host.World.CreateObject("block");
        obj.Transform.LocalPosition = new(0f, 5f, 0f);
        var completions = 0;
        var tween = obj.Transform.TweenLocalAxis(Axis.Y, -10f, 0.5f).SetDelay(0.25f).OnComplete(() => completions++);
        host.Step(20);
        Assert.Equal(-10f, obj.Transform.LocalPosition.Y);

        tween.Restart();
        // Checked before any step: Restart itself puts the start value of 5 back, without waiting
        // for a frame.
        Assert.Equal(5f, obj.Transform.LocalPosition.Y);
        // Two frames use up just the replayed delay, so the block must still be at its start;
        // skipping the delay would have moved it already.
        host.StepTo(0.25f);
        Assert.Equal(5f, obj.Transform.LocalPosition.Y);
        host.Step(20);

        Assert.Equal(-10f, obj.Transform.LocalPosition.Y);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_from_there()
    {
        using var host = TweenTestHost.Create();
        var value = 0f;
        var tween = host.Tweens().Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear);
        host.StepTo(0.25f);

        tween.Pause();
        // A second of paused time would finish the tween if it counted. Only 0.25 seconds before
        // and 0.5 after the pause do, giving 7.5.
        host.StepTo(1f);
        Assert.Equal(2.5f, value);
        Assert.True(tween.IsPaused);

        tween.Play();
        host.StepTo(0.5f);
        Assert.Equal(7.5f, value);
    }

    /// <summary>
    /// The exceptions come from the calls themselves, with no frame stepped. The loop count -1 is
    /// missing from the rejected values because it means endless; 0 and -2 mean nothing.
    /// </summary>
    [Fact]
    public void Misuse_is_rejected()
    {
        using var host = TweenTestHost.Create();
        var tweens = host.Tweens();
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.Value(0f, 1f, -1f, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.Value(0f, 1f, float.NaN, _ => { }));
        Assert.Throws<ArgumentNullException>(() => tweens.Value(0f, 1f, 1f, null!));
        var tween = tweens.Value(0f, 1f, 1f, _ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-0.1f));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_stops_only_its_own_tween()
    {
        var log = new MemoryLogSink();
        // With rethrow on, the exception would leave StepTo and end the test, so it is turned off
        // and the failure is looked for in the log instead.
        using var host = TweenTestHost.Create(log, rethrow: false);
        var other = 0f;
        var broken = host.Tweens().Value(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        host.Tweens().Value(0f, 10f, 1f, v => other = v).SetEase(Ease.Linear);

        host.StepTo(0.5f);

        Assert.False(broken.IsPlaying);
        Assert.Equal(5f, other);
        // Four frames are stepped but one message is expected, since the failing tween is stopped
        // at its first throw and not called again.
        Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("boom", StringComparison.Ordinal));
    }
}
