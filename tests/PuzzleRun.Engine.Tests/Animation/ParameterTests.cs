/*
 * Tests the float parameters of a controller, which can drive a state's position in its clip or
 * its playback rate. The tests share one controller with a state of each kind, set parameters
 * through SetFloat and check the resulting pose or normalized time after stepping.
 */
namespace PuzzleRun.Engine.Tests.Animation;

public class ParameterTests
{
    // "break" is scrubbed by "Time"; "spin" plays at a rate set by "Pace".
    private const string Controller = """
        { "defaultState": "break",
          "parameters": [ { "name": "Time" }, { "name": "Pace", "default": 1 } ],
          "states": [
            { "name": "break", "timeParameter": "Time", "clip": { "length": 2, "curves": [
                { "path": "Crack", "property": "LocalPosition", "keys": [
                    { "time": 0, "value": [0, 0, 0] }, { "time": 2, "value": [10, 0, 0] } ] } ],
                "events": [ { "time": 1, "operation": "Hit" } ] } },
            { "name": "spin", "speedParameter": "Pace", "clip": { "length": 4, "loop": true } } ] }
        """;

    /// <summary>
    /// The parameter is a fraction of the 2 s clip: 0.2 means 0.4 s, where X is 2. Values outside 0
    /// to 1 show the nearest end, though GetFloat still returns the number that was set.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 2f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    [InlineData(-1f, 0f)]
    public void A_state_scrubbed_by_a_parameter_shows_that_fraction_of_its_clip_and_does_not_run_on(float time, float expectedX)
    {
        using var f = new AnimationFixture();
        var animator = f.CreateAnimated(Controller, "Crack");
        var recorder = animator.GameObject.AddComponent<EventRecorder>();
        var crack = animator.Transform.Find("Crack")!;
        f.Host.Step();

        animator.SetFloat("Time", time);
        f.Host.Step(30);

        Assert.Equal(expectedX, crack.LocalPosition.X, 4);
        Assert.Equal(time, animator.GetFloat("Time"));
        Assert.Equal("break", animator.CurrentStateName);
        // Scrubbing fires no events, even in the rows that jump past the one at 1 s.
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void A_speed_parameter_scales_the_playback_rate_of_its_state()
    {
        using var f = new AnimationFixture(0.1f);
        var animator = f.CreateAnimated(Controller);
        animator.Play("spin");
        f.Host.Step();

        animator.SetFloat("Pace", 0.5f);
        f.Host.Step(10);
        // Ten frames of 0.1 s at rate 0.5 advance 0.5 s of the 4 s clip.
        Assert.Equal(0.5f / 4f, animator.NormalizedTime, 4);

        animator.Speed = 3f;
        f.Host.Step(10);
        // Speed multiplies with the parameter: one more second at 3 x 0.5 adds 1.5 s.
        Assert.Equal((0.5f + 1.5f) / 4f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void An_unknown_parameter_reads_zero_and_is_logged_once()
    {
        using var f = new AnimationFixture();
        var animator = f.CreateAnimated(Controller);

        for (var i = 0; i < 5; i++)
            animator.SetFloat("Progress", 0.5f);

        // Setting an undeclared name does not create it, so the 0.5 is dropped; five writes and
        // this read share one log line.
        Assert.Equal(0f, animator.GetFloat("Progress"));
        Assert.Single(f.Errors, e => e.Contains("'Progress'", StringComparison.Ordinal));
    }
}
