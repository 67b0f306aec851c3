/*
 * Tests when routines start, resume and end. A routine is an iterator of Wait values started on a
 * component; it runs to its first yield inside StartRoutine and continues during later host steps
 * once its wait is over. The test bodies record their progress in captured lists and counters,
 * which are compared with frame numbers worked out from the frame length and time scale. A routine
 * depends on its owner: switching the owner off or destroying it ends the routine for good.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tests.Scene;

namespace PuzzleRun.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Needs no members of its own; it only gives routines a component to be started on and stopped
    /// with.
    /// </summary>
    private sealed class Owner : Component;

    public enum WaitFor { GameSecond, UnscaledSecond, ThreeFrames, UntilFrameSix, WhileBeforeFrameFive, NextFrame }

    /// <summary>
    /// The two conditions read the clock each time they are evaluated, not when the wait is made,
    /// so they follow the frames as they pass.
    /// </summary>
    private static Wait Make(WaitFor kind, GameHost host) => kind switch
    {
        WaitFor.GameSecond => Wait.Seconds(1f),
        WaitFor.UnscaledSecond => Wait.UnscaledSeconds(1f),
        WaitFor.ThreeFrames => Wait.Frames(3),
        WaitFor.UntilFrameSix => Wait.Until(() => host.Clock.FrameCount >= 6),
        WaitFor.WhileBeforeFrameFive => Wait.While(() => host.Clock.FrameCount < 5),
        _ => Wait.NextFrame,
    };

    /// <summary>
    /// An iterator body does not run until it is first advanced, so the frame is noted only after
    /// the wait has ended. The routine finishes right after that.
    /// </summary>
    private static IEnumerator<Wait> Once(Wait wait, List<long> resumedAt, GameHost host)
    {
        yield return wait;
        resumedAt.Add(host.Clock.FrameCount);
    }

    // Frames are 1/8 s. The routine starts after frame 1, so one game second at scale 1 ends with frame 9.
    [Theory]
    [InlineData(WaitFor.GameSecond, 1f, 9)]
    [InlineData(WaitFor.GameSecond, 0.5f, 17)]
    [InlineData(WaitFor.GameSecond, 2f, 5)]
    [InlineData(WaitFor.GameSecond, 0f, -1)]
    [InlineData(WaitFor.UnscaledSecond, 1f, 9)]
    [InlineData(WaitFor.UnscaledSecond, 0.5f, 9)]
    [InlineData(WaitFor.UnscaledSecond, 0f, 9)]
    [InlineData(WaitFor.ThreeFrames, 0f, 4)]
    [InlineData(WaitFor.NextFrame, 1f, 2)]
    [InlineData(WaitFor.UntilFrameSix, 1f, 6)]
    [InlineData(WaitFor.WhileBeforeFrameFive, 0f, 5)]
    public void A_routine_resumes_when_its_wait_is_over(WaitFor kind, float timeScale, int expectedFrame)
    {
        using var host = Probe.NewHost(frameSeconds: 0.125f);
        var owner = host.World.CreateObject("owner").AddComponent<Owner>();
        host.Step();
        // Frame 1 has already run at normal speed, so the scale affects only the wait. At 0.5 a
        // game second takes 16 frames and ends with frame 17; at 2 it takes 4 and ends with frame
        // 5. At 0 game time stands still, while unscaled seconds and frame counts go on.
        host.Clock.TimeScale = timeScale;

        var resumedAt = new List<long>();
        var routine = owner.StartRoutine(Once(Make(kind, host), resumedAt, host));
        host.Step(40);

        // An expected frame of -1 means that the routine never resumes within the 40 steps;
        // otherwise it must resume exactly once.
        Assert.Equal(expectedFrame == -1 ? [] : new long[] { expectedFrame }, resumedAt);
        Assert.Equal(expectedFrame != -1, routine.IsFinished);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_can_wait_for_another()
    {
        using var host = Probe.NewHost(frameSeconds: 0.125f);
        var owner = host.World.CreateObject("owner").AddComponent<Owner>();
        var steps = new List<string>();

        IEnumerator<Wait> Inner()
        {
            steps.Add("inner start");
            yield return Wait.Frames(2);
            steps.Add("inner end");
        }

        IEnumerator<Wait> Outer()
        {
            steps.Add("outer start");
            // StartRoutine is evaluated before the yield, so Inner runs to its own first wait
            // while Outer is still in this statement. That gives the order of the first two
            // entries without any step.
            yield return Wait.For(owner.StartRoutine(Inner()));
            steps.Add($"outer end at {host.Clock.FrameCount}");
        }

        owner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer start", "inner start" }, steps);
        host.Step(4);
        // Inner starts at frame 0 and its two frames end with frame 2. Outer notes the same frame,
        // so a waiting routine resumes in the frame the other one finishes, not one later.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end at 2" }, steps);
    }

    public enum Stopper { DisableComponent, DeactivateObject, DeactivateParent, DestroyObject, DestroyComponent, StopAllRoutines, StopRoutine }

    [Theory]
    [InlineData(Stopper.DisableComponent)]
    [InlineData(Stopper.DeactivateObject)]
    [InlineData(Stopper.DeactivateParent)]
    [InlineData(Stopper.DestroyObject)]
    [InlineData(Stopper.DestroyComponent)]
    [InlineData(Stopper.StopAllRoutines)]
    [InlineData(Stopper.StopRoutine)]
    public void A_routine_ends_for_good_when_its_owner_is_switched_off_or_destroyed(Stopper stopper)
    {
        using var host = Probe.NewHost();
        var parent = host.World.CreateObject("parent");
        var obj = host.World.CreateObject("obj", parent.Transform);
        var owner = obj.AddComponent<Owner>();
        var ticks = 0;

        IEnumerator<Wait> Count()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        var routine = owner.StartRoutine(Count());
        host.Step(3);
        // One tick comes from the start itself and one from each of the three frames.
        Assert.Equal(4, ticks);

        switch (stopper)
        {
            case Stopper.DisableComponent: owner.Enabled = false; break;
            case Stopper.DeactivateObject: obj.SetActive(false); break;
            case Stopper.DeactivateParent: parent.SetActive(false); break;
            case Stopper.DestroyObject: host.World.Destroy(obj); break;
            case Stopper.DestroyComponent: host.World.Destroy(owner); break;
            case Stopper.StopAllRoutines: owner.StopAllRoutines(); break;
            default: owner.StopRoutine(routine); break;
        }
        host.Step();
        var ticksAfterStop = ticks;
        // Everything is switched back on, whatever the stopper was, to show that a stopped routine
        // does not pick up again when its owner becomes active.
        owner.Enabled = true;
        obj.SetActive(true);
        parent.SetActive(true);
        host.Step(5);

        Assert.True(routine.IsFinished);
        Assert.Equal(ticksAfterStop, ticks);
        // Destruction waits for the end of the frame, so the routine still had that frame's step.
        Assert.Equal(stopper is Stopper.DestroyObject or Stopper.DestroyComponent ? 5 : 4, ticks);
        // Besides being marked as finished, the routine must no longer be held by the world's
        // scheduler.
        Assert.Equal(0, host.World.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_cannot_start_on_a_disabled_owner()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true, Log = new Log().AddSink(sink) });
        var owner = host.World.CreateObject("owner").AddComponent<Owner>();
        owner.Enabled = false;
        var ran = false;

        IEnumerator<Wait> Body()
        {
            ran = true;
            yield break;
        }

        var routine = owner.StartRoutine(Body());
        // The caller still gets a routine object, already finished, rather than null or an
        // exception. The flag stays false because the iterator is never advanced.
        Assert.True(routine.IsFinished);
        Assert.False(ran);
        // The error must name both the object and the component type, since many objects can carry
        // the same component.
        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("owner (Owner)"));
    }
}
