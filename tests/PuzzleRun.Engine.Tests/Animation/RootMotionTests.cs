/*
 * Tests that root motion moves the animated object along its own axes. The clip's forward and up
 * values are speeds per second, scaled by the animator's speed and the clock's time scale, and an
 * object faces its local -Z. One test compares displacement over a second for several settings,
 * the other follows motion across an exit transition.
 */
using System.Numerics;
using PuzzleRun.Engine.Mathematics;

namespace PuzzleRun.Engine.Tests.Animation;

public class RootMotionTests
{
    private const string Walker = """
        { "defaultState": "idle", "states": [
            { "name": "idle" },
            { "name": "walk", "clip": { "length": 1.2, "loop": true, "rootMotion": { "forward": 1.6 } } },
            { "name": "stairs_up", "clip": { "length": 0.8, "loop": true, "rootMotion": { "forward": 1.0, "up": 0.5 } } },
            { "name": "stumble", "clip": { "length": 0.5, "rootMotion": { "forward": 1.0 } }, "exitTransition": { "to": "idle" } } ] }
        """;

    /// <summary>
    /// The "walk" row expects 1.6 after one second although its loop lasts 1.2 s, so the value is a
    /// rate and not a distance per loop. "stumble" moves 0.5 because its clip ends after half a
    /// second and "idle" carries no motion.
    /// </summary>
    [Theory]
    [InlineData("walk", 1f, true, true, 1f, 1.6f, 0f)]
    [InlineData("walk", 2f, true, true, 1f, 3.2f, 0f)]
    [InlineData("walk", 1f, false, true, 1f, 0f, 0f)]
    [InlineData("walk", 1f, true, false, 1f, 0f, 0f)]
    [InlineData("walk", 1f, true, true, 0.2f, 0.32f, 0f)]
    [InlineData("stairs_up", 1f, true, true, 1f, 1f, 0.5f)]
    [InlineData("stumble", 1f, true, true, 1f, 0.5f, 0f)]
    public void Root_motion_moves_the_object_along_its_own_axes_for_one_second(
        string state, float speed, bool applyRootMotion, bool enabled, float timeScale, float forward, float up)
    {
        using var f = new AnimationFixture();
        var animator = f.CreateAnimated(Walker);
        var body = animator.Transform;
        // Turned to face world -X and placed off the origin, so only motion in local axes passes.
        body.LocalRotation = Rotations.FromEuler(0, 90, 0);
        body.LocalPosition = new Vector3(5, 1, 2);
        animator.Speed = speed;
        animator.ApplyRootMotion = applyRootMotion;
        animator.Play(state);
        // Enters the state at time 0 while the animator is still enabled and the time scale
        // untouched. The start position is taken after this, so the measured distance covers
        // exactly the 60 frames below.
        f.Host.Step();
        animator.Enabled = enabled;
        f.Host.Clock.TimeScale = timeScale;
        var start = body.Position;

        f.Host.Step(60);

        var moved = body.Position - start;
        // A quarter turn about Y carries local -Z to world -X, hence the negative sign.
        Assert.Equal(-forward, moved.X, 3);
        Assert.Equal(up, moved.Y, 3);
        Assert.Equal(0f, moved.Z, 3);
    }

    [Fact]
    public void Root_motion_of_an_exiting_clip_stops_at_its_end_and_the_next_state_carries_its_own()
    {
        using var f = new AnimationFixture(0.3f);
        var animator = f.CreateAnimated("""
            { "states": [
                { "name": "dash", "clip": { "length": 0.5, "rootMotion": { "forward": 2 } }, "exitTransition": { "to": "walk" } },
                { "name": "walk", "clip": { "length": 1, "loop": true, "rootMotion": { "forward": 1 } } } ] }
            """);
        f.Host.Step();

        // One 0.3 s frame in the dash, then a frame that ends it at 0.5 s and walks the remaining 0.1 s.
        f.Host.Step(2);

        Assert.Equal("walk", animator.CurrentStateName);
        // The dash gives 0.5 x 2 and the walk 0.1 x 1, so Z is -1.1. Dash motion applied to the
        // whole 0.6 s would give -1.2.
        Assert.Equal(-(0.5f * 2f + 0.1f * 1f), animator.Transform.Position.Z, 4);
    }
}
