/*
 * Exercises the animator's state machine: entering states, following exit transitions, firing
 * events across frame and loop borders, and coping with faulty controllers. Tests build a
 * controller from JSON, step the host by a fixed frame length and compare state names, normalized
 * time and the frames in which an EventRecorder was called. The timing rule behind the expected
 * numbers is that a newly entered state shows time 0 on its first step, so after n steps its
 * playhead stands at (n - 1) frame lengths.
 */
using PuzzleRun.Engine.Animation;

namespace PuzzleRun.Engine.Tests.Animation;

public class AnimatorStateTests
{
    // "act" is 0.5 s with an event at its start and one at 0.25 s, then exits to the looping "next".
    private const string ActThenNext = """
        {
          "name": "timing",
          "defaultState": "act",
          "states": [
            { "name": "act", "exitTransition": { "to": "next" },
              "clip": { "name": "act", "length": 0.5, "events": [
                { "time": 0, "operation": "Note", "stringArgument": "act-start" },
                { "time": 0.25, "operation": "Hit" } ] } },
            { "name": "next",
              "clip": { "name": "next", "length": 1, "loop": true, "events": [
                { "time": 0, "operation": "Note", "stringArgument": "next-start" } ] } }
          ]
        }
        """;

    /// <summary>
    /// An event or exit fires on the first frame whose playhead reaches its time, exact hits
    /// included. With 0.02 s frames, 0.25 s is first reached after 13 advances (0.26 s), hence
    /// frame 14. With 0.3 s frames, frame 2 stands at 0.3 s and fires Hit, and frame 3 reaches 0.6
    /// s, which leaves 0.1 s for "next". With 0.7 s frames a single frame covers both the event and
    /// the exit.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 16, 31, 0.0f)]
    [InlineData(0.02f, 14, 26, 0.0f)]
    [InlineData(0.1f, 4, 6, 0.0f)]
    [InlineData(0.3f, 2, 3, 0.1f)]
    [InlineData(0.7f, 2, 2, 0.2f)]
    public void Event_and_exit_transition_land_on_the_frame_the_playhead_reaches_them(float frameSeconds, long hitFrame, long exitFrame, float leftover)
    {
        using var f = new AnimationFixture(frameSeconds);
        var animator = f.CreateAnimated(ActThenNext);
        var recorder = animator.GameObject.AddComponent<EventRecorder>();
        long enteredNext = 0;
        // Captures the frame in which the start event of "next" fires, to prove below that it is
        // the frame of the transition and not the one after.
        recorder.OnCall = call => { if (call == "Note(next-start)") enteredNext = f.Host.Clock.FrameCount; };

        f.Host.StepUntil(() => animator.IsInState("next"), maxFrames: 100);

        Assert.Equal(new long[] { 1 }, recorder.FramesOf("Note(act-start)"));
        Assert.Equal(new[] { hitFrame }, recorder.FramesOf("Hit"));
        Assert.Equal(exitFrame, f.Host.Clock.FrameCount);
        Assert.Equal(exitFrame, enteredNext);
        // Converts normalized time back to seconds: the part of the frame beyond the end of "act"
        // must be spent in "next", not lost.
        Assert.Equal(leftover, animator.NormalizedTime * animator.CurrentStateLength, 4);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The frame counts are two seconds divided by the frame length, plus one for the frame that
    /// shows time 0: 2 / 0.25 + 1 = 9. With 1 s frames, one step has to fire the events of two
    /// whole loops.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 121)]
    [InlineData(0.1f, 21)]
    [InlineData(0.25f, 9)]
    [InlineData(1f, 3)]
    public void Events_of_a_looping_clip_fire_once_per_loop_even_when_a_frame_spans_several_loops(float frameSeconds, int frames)
    {
        using var f = new AnimationFixture(frameSeconds);
        var animator = f.CreateAnimated("""
            { "states": [ { "name": "spin", "clip": { "length": 0.5, "loop": true, "events": [
                { "time": 0, "operation": "Note", "stringArgument": "zero" },
                { "time": 0.25, "operation": "Note", "stringArgument": "mid" },
                { "time": 0.5, "operation": "Note", "stringArgument": "end" } ] } } ] }
            """);
        var recorder = animator.GameObject.AddComponent<EventRecorder>();

        // The first frame shows time 0; the others run two seconds: four loops.
        f.Host.Step(frames);

        // Time 0 is passed at 0, 0.5, 1, 1.5 and 2 s, so the start event fires once more than the
        // others: the run stops exactly on a loop border, which counts as both an end and a new
        // start.
        Assert.Equal(5, recorder.FramesOf("Note(zero)").Length);
        Assert.Equal(4, recorder.FramesOf("Note(mid)").Length);
        Assert.Equal(4, recorder.FramesOf("Note(end)").Length);
        var order = recorder.Calls.Select(c => c.Call).ToArray();
        // On a loop border the end event of the finished loop comes before the start event of the
        // next one.
        Assert.Equal(["Note(zero)", "Note(mid)", "Note(end)", "Note(zero)", "Note(mid)"], order[..5]);
    }

    [Fact]
    public void Play_enters_from_the_start_fires_its_first_event_at_once_and_an_unknown_state_is_logged_and_ignored()
    {
        using var f = new AnimationFixture(0.1f);
        var animator = f.CreateAnimated(ActThenNext);
        var recorder = animator.GameObject.AddComponent<EventRecorder>();
        // Leaves "act" at 0.2 s, before its Hit. Play then takes effect on frame 4 at time 0, and
        // the four steps bring "next" to 0.3 s on frame 7.
        f.Host.Step(3);
        animator.Play("next");
        f.Host.Step(4);
        var before = animator.NormalizedTime;

        animator.Play("missing");
        f.Host.Step();

        Assert.Equal("next", animator.CurrentStateName);
        // The clip is 1 s long, so one 0.1 s frame adds 0.1 to the normalized time. This shows
        // that the failed Play neither restarted nor paused the current state.
        Assert.Equal(before + 0.1f, animator.NormalizedTime, 4);
        Assert.Single(f.Errors, e => e.Contains("'missing'", StringComparison.Ordinal) && e.Contains("'next'", StringComparison.Ordinal));

        // Playing the current state again restarts it: its start event fires again in the frame of the call.
        animator.Play("next");
        f.Host.Step();
        Assert.Equal(0f, animator.NormalizedTime);
        // Frame 4 is the first step after the first Play and frame 9 the first step after the
        // restart; the failed Play in between adds no entry.
        Assert.Equal(new long[] { 4, 9 }, recorder.FramesOf("Note(next-start)"));
    }

    [Fact]
    public void Current_state_name_follows_exits_and_is_readable_before_the_first_frame()
    {
        using var f = new AnimationFixture(0.05f);
        var animator = f.CreateAnimated("""
            { "defaultState": "Hidden", "states": [
                { "name": "Hidden" },
                { "name": "ShowWindow", "clip": { "length": 0.25 }, "exitTransition": { "to": "IdleWindow" } },
                { "name": "IdleWindow", "clip": { "length": 1, "loop": true } },
                { "name": "HideWindow", "clip": { "length": 0.2 }, "exitTransition": { "to": "Flash" } },
                { "name": "Flash", "exitTransition": { "to": "Hidden" } } ] }
            """);

        // No step has run yet, so the default state's name must be available from the controller
        // alone. "Hidden" has neither a clip nor an exit, so the machine rests there until Play is
        // called.
        Assert.Equal("Hidden", animator.CurrentStateName);
        animator.Play("ShowWindow");
        var names = new List<string?>();
        for (var i = 0; i < 8; i++)
        {
            f.Host.Step();
            names.Add(animator.CurrentStateName);
        }
        animator.Play("HideWindow");
        for (var i = 0; i < 6; i++)
        {
            f.Host.Step();
            names.Add(animator.CurrentStateName);
        }

        // At 0.05 s frames, 0.25 s ends on the sixth frame and 0.2 s on the fifth; the clipless "Flash" passes within that frame.
        Assert.Equal(
            ["ShowWindow", "ShowWindow", "ShowWindow", "ShowWindow", "ShowWindow", "IdleWindow", "IdleWindow", "IdleWindow",
             "HideWindow", "HideWindow", "HideWindow", "HideWindow", "Hidden", "Hidden"],
            names);
        Assert.True(animator.IsInState("Hidden"));
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Neither state has a clip, so following the exits uses up no time and would never end by
    /// itself. The machine has to break off within the frame, and ten frames may log the problem
    /// just once. Which of the two states it stops in is left open.
    /// </summary>
    [Fact]
    public void Exit_transitions_that_loop_without_time_passing_are_logged_once_and_do_not_hang_the_frame()
    {
        using var f = new AnimationFixture();
        var animator = f.CreateAnimated("""
            { "states": [
                { "name": "a", "exitTransition": { "to": "b" } },
                { "name": "b", "exitTransition": { "to": "a" } } ] }
            """);

        f.Host.Step(10);

        Assert.Single(f.Errors, e => e.Contains("exit transitions go round", StringComparison.Ordinal));
        Assert.Contains(animator.CurrentStateName, new[] { "a", "b" });
    }

    /// <summary>
    /// Covers four faults at once: an unknown default state, an exit to an unknown state, an
    /// unknown clip name and a duplicate state name. The machine falls back to the first state in
    /// the list.
    /// </summary>
    [Fact]
    public void Controller_faults_are_logged_and_the_machine_carries_on_with_what_is_valid()
    {
        using var f = new AnimationFixture();
        var animator = f.CreateAnimated("""
            { "defaultState": "nowhere", "clips": [ { "name": "shared", "length": 1 } ], "states": [
                { "name": "first", "clipName": "shared", "exitTransition": { "to": "ghost" } },
                { "name": "second", "clipName": "lost" },
                { "name": "first" } ] }
            """);

        // Ninety frames of 1/60 s run past the end of the 1 s clip, so the exit to "ghost" comes
        // due. The machine then stays in "first", and the exact count of four errors shows that
        // the fault is not logged again on later frames.
        f.Host.Step(90);

        Assert.Equal("first", animator.CurrentStateName);
        var errors = string.Join("\n", f.Errors);
        Assert.Contains("'nowhere'", errors, StringComparison.Ordinal);
        Assert.Contains("'ghost'", errors, StringComparison.Ordinal);
        Assert.Contains("'lost'", errors, StringComparison.Ordinal);
        Assert.Contains("'first' is declared twice", errors, StringComparison.Ordinal);
        Assert.Equal(4, f.Errors.Count());
    }

    [Fact]
    public void A_disabled_animator_holds_its_state_and_time_and_carries_on_when_enabled()
    {
        using var f = new AnimationFixture(0.1f);
        var animator = f.CreateAnimated(ActThenNext);
        f.Host.Step(3);
        var time = animator.NormalizedTime;

        animator.Enabled = false;
        // Two seconds pass here, far more than the 0.3 s left in "act", so any hidden progress
        // would show in the state or the time.
        f.Host.Step(20);
        Assert.Equal(("act", time), (animator.CurrentStateName, animator.NormalizedTime));

        animator.Enabled = true;
        // Continuing from 0.2 s, three frames reach 0.5 s and take the exit. A restart from 0
        // would still be in "act".
        f.Host.Step(3);
        Assert.Equal("next", animator.CurrentStateName);
    }

    [Fact]
    public void Rebind_restarts_the_default_state_with_default_parameters()
    {
        using var f = new AnimationFixture(0.1f);
        var animator = f.CreateAnimated("""
            { "defaultState": "idle", "parameters": [ { "name": "Time", "default": 0.5 } ], "states": [
                { "name": "idle", "clip": { "length": 1, "loop": true } },
                { "name": "shake", "clip": { "length": 1, "loop": true } } ] }
            """);
        f.Host.Step(2);
        animator.Play("shake");
        animator.SetFloat("Time", 0.9f);
        f.Host.Step(4);

        animator.Rebind();

        // Read without another step: Rebind itself must put back the state, the time and the
        // parameter, undoing both Play and the 0.9 set above.
        Assert.Equal(("idle", 0f, 0.5f), (animator.CurrentStateName, animator.NormalizedTime, animator.GetFloat("Time")));
    }
}
