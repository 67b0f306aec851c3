/*
 * Checks how events placed in a clip reach methods on the animated object's components. The tests
 * build an animator from inline JSON through AnimationFixture, attach EventRecorder components,
 * step the headless host and then read the recorded calls or the logged errors. Frame arithmetic
 * matters throughout: the first step shows time 0, and later steps advance the playhead by one
 * frame length.
 */
using System.Diagnostics.CodeAnalysis;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Attached ahead of the recorders and declares none of the operations the clip names, so the
    /// lookup has to pass over it to reach the first recorder.
    /// </summary>
    private sealed class Bystander : Component
    {
        [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Animation events call instance methods by name; this one is the bystander that must not be called.")]
        public void Other() { }
    }

    [Fact]
    public void Events_call_the_first_component_with_the_operation_passing_their_argument()
    {
        using var f = new AnimationFixture(0.1f);
        // The events are listed out of time order on purpose: 0.2 s comes before 0.1 s here, yet
        // the calls are expected in time order.
        var animator = f.CreateAnimated("""
            { "states": [ { "name": "a", "clip": { "length": 1, "events": [
                { "time": 0.2, "operation": "Count", "intArgument": 3 },
                { "time": 0.1, "operation": "Note", "stringArgument": "hello" },
                { "time": 0.3, "operation": "Amount", "floatArgument": 0.5 },
                { "time": 0.4, "operation": "Hit" } ] } } ] }
            """);
        animator.GameObject.AddComponent<Bystander>();
        var first = animator.GameObject.AddComponent<EventRecorder>();
        var second = animator.GameObject.AddComponent<EventRecorder>();

        f.Host.Step(10);

        Assert.Equal(["Note(hello)", "Count(3)", "Amount(0.5)", "Hit"], first.Calls.Select(c => c.Call));
        // Frame 1 shows time 0, so at 0.1 s per frame the event at 0.1 s lands on frame 2 and the
        // one at 0.4 s on frame 5.
        Assert.Equal(new long[] { 2, 3, 4, 5 }, first.Calls.Select(c => c.Frame));
        Assert.Empty(second.Calls);
    }

    [Fact]
    public void An_event_without_a_matching_operation_is_logged_once_by_name()
    {
        using var f = new AnimationFixture();
        var animator = f.CreateAnimated("""
            { "states": [ { "name": "a", "clip": { "length": 0.5, "loop": true, "events": [
                { "time": 0.1, "operation": "OnAttack_AnimEvent" },
                { "time": 0.2, "operation": "Hit", "intArgument": 1 } ] } } ] }
            """);
        animator.GameObject.AddComponent<EventRecorder>();

        f.Host.Step(120);

        var errors = f.Errors.ToArray();
        // In 120 frames the half-second loop passes both events four times, yet each failure gives
        // one line. The recorder does have a Hit method, but without parameters, so an event
        // carrying an int does not match it.
        Assert.Equal(2, errors.Length);
        Assert.Contains(errors, e => e.Contains("'OnAttack_AnimEvent()'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'Hit(Int32)'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_clip_and_the_new_one_shows_in_the_same_frame()
    {
        using var f = new AnimationFixture(0.5f);
        var animator = f.CreateAnimated("""
            { "states": [
                { "name": "attack", "clip": { "length": 1, "events": [
                    { "time": 0.2, "operation": "Hit" }, { "time": 0.4, "operation": "Note", "stringArgument": "late" } ] } },
                { "name": "react", "clip": { "length": 1, "curves": [
                    { "path": "", "property": "LocalScale", "keys": [ { "time": 0, "value": [2, 2, 2] }, { "time": 1, "value": [1, 1, 1] } ] } ],
                  "events": [ { "time": 0, "operation": "Note", "stringArgument": "react" } ] } } ] }
            """);
        var recorder = animator.GameObject.AddComponent<EventRecorder>();
        // Calls Play from inside the event being dispatched, while the old clip still has its 0.4
        // s event due in the same frame.
        recorder.OnCall = call => { if (call == "Hit") animator.Play("react"); };

        f.Host.Step(2);

        Assert.Equal(["Hit", "Note(react)"], recorder.Calls.Select(c => c.Call));
        // The second step covers 0.5 s, but the time left after Hit at 0.2 s is not carried into
        // "react": it stands at 0 with its first key's scale of 2.
        Assert.Equal(("react", 0f, 2f), (animator.CurrentStateName, animator.NormalizedTime, animator.Transform.LocalScale.X));
    }
}
