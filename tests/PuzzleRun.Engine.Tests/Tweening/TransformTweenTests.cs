/*
 * Runs transform and value tweens in a headless world and compares the resulting poses with
 * figures worked out by hand. Each test creates its own host, starts tweens on fresh objects,
 * advances time and then asserts, so no state passes between tests. The expected numbers rely on a
 * TweenTestHost step lasting an eighth of a second, and on StepTo advancing by the given seconds
 * rather than to an absolute time. Rotations are compared through AngleBetween, because Euler
 * angles can differ for the same pose.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Gives TweenValue a component to be tied to; the tween reaches Alpha only through the
    /// callback a test passes in.
    /// </summary>
    private sealed class Panel : Component
    {
        public float Alpha;
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(0f, 270f, 315f)]
    [InlineData(20f, 100f, 60f)]
    [InlineData(170f, 190f, 180f)]
    public void Rotation_turns_the_shortest_way_round(float fromYaw, float toYaw, float midYaw)
    {
        using var host = TweenTestHost.Create();
        var t = host.World.CreateObject("beam").Transform;
        var from = Rotations.FromEuler(0f, fromYaw, 0f);
        var to = Rotations.FromEuler(0f, toYaw, 0f);
        // Takes the smaller of the direct difference and its complement: 350 to 10 differs by 340,
        // so the arc is 360 - 340 = 20 degrees.
        var shortestArc = MathF.Min(MathF.Abs(toYaw - fromYaw), 360f - MathF.Abs(toYaw - fromYaw));
        t.LocalRotation = from;
        t.TweenLocalRotation(new Vector3(0f, toYaw, 0f), 1f).SetEase(Ease.Linear);

        for (var frame = 1; frame <= 8; frame++)
        {
            host.Step();
            // A turn the long way round would leave this arc even though it ends on the right
            // pose, so every frame is checked and not just the last.
            Assert.True(AngleBetween(t.LocalRotation, from) <= shortestArc + 0.01f, $"frame {frame} at {t.LocalEulerAngles}");
            // Eight steps cover the one-second tween, so frame 4 is exactly half-way under linear
            // easing.
            if (frame == 4)
                Assert.True(AngleBetween(t.LocalRotation, Rotations.FromEuler(0f, midYaw, 0f)) < 0.01f, $"half-way at {t.LocalEulerAngles}");
        }
        Assert.True(AngleBetween(t.LocalRotation, to) < 0.01f);
    }

    [Fact]
    public void World_rotation_of_a_child_reaches_the_world_target_under_a_turned_parent()
    {
        using var host = TweenTestHost.Create();
        var parent = host.World.CreateObject("parent").Transform;
        // With the parent turned by 90 degrees, the child's local and world rotations differ, so
        // writing the target as a local rotation would fail the check.
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = host.World.CreateObject("child", parent).Transform;
        var target = Rotations.FromEuler(30f, 0f, 0f);

        child.TweenRotation(target, 0.5f);
        host.StepTo(1f);

        Assert.True(AngleBetween(child.Rotation, target) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Axis_tweens_move_one_coordinate_and_leave_the_others_to_other_movers(bool local)
    {
        using var host = TweenTestHost.Create();
        var parent = host.World.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        var t = host.World.CreateObject("piece", parent).Transform;
        t.LocalPosition = new Vector3(1f, 5f, 2f);
        if (local)
            t.TweenLocalAxis(Axis.X, 0f, 0.5f);
        else
            t.TweenAxis(Axis.X, 0f, 0.5f);

        host.StepTo(0.25f);
        // Plays the part of another mover half-way through. A tween that wrote back a whole
        // remembered position would undo these Y and Z values on its next frame.
        t.LocalPosition = t.LocalPosition with { Y = 7f, Z = -3f };
        host.StepTo(0.5f);

        // The parent sits at X = 10, so world X = 0 is local X = -10, while the local tween ends
        // at local 0.
        AssertClose(local ? new Vector3(0f, 7f, -3f) : new Vector3(-10f, 7f, -3f), t.LocalPosition);
    }

    [Fact]
    public void Position_scale_and_relative_moves_land_on_their_targets_and_a_relative_restart_does_not_add_up()
    {
        using var host = TweenTestHost.Create();
        var t = host.World.CreateObject("prop").Transform;
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        t.TweenScale(0f, 0.5f);
        var move = t.TweenLocalPosition(new Vector3(1f, 1f, 0f), 0.5f).SetRelative();

        host.StepTo(1f);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        Assert.Equal(new Vector3(3f, 1f, 0f), t.LocalPosition);

        // The relative move runs from 2 to 2 + 1 = 3. A restart must reuse that first start value;
        // taking the current 3 as the new start would end at 4.
        move.Restart();
        host.StepTo(1f);
        Assert.Equal(new Vector3(3f, 1f, 0f), t.LocalPosition);

        t.TweenPosition(new Vector3(-4f, 0f, 9f), 0.5f);
        host.StepTo(1f);
        Assert.Equal(new Vector3(-4f, 0f, 9f), t.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scale_shake_stays_within_its_strength_moves_visibly_and_ends_exactly_on_the_start_scale(bool fadeOut)
    {
        using var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true });
        var t = host.World.CreateObject("weight").Transform;
        var start = new Vector3(0.6f, 0.9f, 1.2f);
        t.LocalScale = start;
        var shake = t.ShakeScale(1f, 0.5f, vibrato: 10, randomness: 90f, fadeOut);
        var earlyLargest = 0f;
        var lateLargest = 0f;

        for (var frame = 1; frame <= 60; frame++)
        {
            host.Step();
            var offset = Vector3.Abs(t.LocalScale - start);
            var largest = MathF.Max(offset.X, MathF.Max(offset.Y, offset.Z));
            // The bound applies to each axis separately, not to the length of the offset; the
            // small margin absorbs float rounding.
            Assert.True(largest <= 0.5f + 1e-5f, $"frame {frame}: {t.LocalScale}");
            if (frame <= 30)
                earlyLargest = MathF.Max(earlyLargest, largest);
            else if (frame > 54)
                lateLargest = MathF.Max(lateLargest, largest);
        }

        // Sixty frames make up the one-second shake, so it has to be complete here and the scale
        // must equal the start without any tolerance.
        Assert.True(shake.IsComplete);
        Assert.Equal(start, t.LocalScale);
        Assert.True(earlyLargest > 0.25f, $"shook only {earlyLargest}");
        if (fadeOut)
            Assert.True(lateLargest < earlyLargest / 2f, $"late {lateLargest}, early {earlyLargest}");
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently()
    {
        using var host = TweenTestHost.Create();
        var obj = host.World.CreateObject("coin");
        var panel = host.World.CreateObject("panel").AddComponent<Panel>();
        var completed = false;
        var writesAfterDestroy = 0;
        var destroyed = false;
        obj.Transform.TweenPosition(new Vector3(0f, 10f, 0f), 1f).OnComplete(() => completed = true);
        var shake = obj.Transform.ShakeScale(1f);
        var paused = obj.Transform.TweenScale(3f, 1f);
        // A paused tween is no longer advancing, so this case shows that destruction also ends
        // tweens that are waiting.
        paused.Pause();
        var fade = panel.TweenValue(1f, 0f, 1f, a =>
        {
            panel.Alpha = a;
            if (destroyed)
                writesAfterDestroy++;
        }).OnComplete(() => completed = true);
        host.StepTo(0.25f);

        host.World.Destroy(obj);
        host.World.Destroy(panel);
        host.Step();
        // Set only after the step that follows Destroy, so a write made during that frame is not
        // counted; any later one is.
        destroyed = true;
        host.StepTo(2f);

        // Both OnComplete callbacks share this flag, so being stopped by destruction must not
        // count as completing, even after two more seconds.
        Assert.False(completed);
        Assert.Equal(0, writesAfterDestroy);
        Assert.False(shake.IsPlaying);
        Assert.False(fade.IsPlaying);
        Assert.False(paused.IsPaused);
        Assert.Equal(0, host.Tweens().PlayingCount);
    }

    [Fact]
    public void KillTweens_kills_every_tween_of_that_object_and_no_other()
    {
        using var host = TweenTestHost.Create();
        var a = host.World.CreateObject("a").Transform;
        var b = host.World.CreateObject("b").Transform;
        a.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        a.TweenScale(2f, 1f).SetEase(Ease.Linear);
        b.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        host.StepTo(0.5f);

        // The return value is the number of tweens killed: the move and the scale on a. The second
        // call below finds none left and returns 0.
        Assert.Equal(2, a.KillTweens());
        host.StepTo(0.5f);

        // Killing leaves the values where they were at half time, 10 * 0.5 = 5 and 1 + (2 - 1) *
        // 0.5 = 1.5, while b runs on to 10.
        Assert.Equal(new Vector3(5f, 0f, 0f), a.LocalPosition);
        Assert.Equal(new Vector3(1.5f), a.LocalScale);
        Assert.Equal(new Vector3(10f, 0f, 0f), b.LocalPosition);
        Assert.Equal(0, a.KillTweens());
    }

    [Fact]
    public void Colour_tween_with_yoyo_loops_flashes_and_returns_to_the_start_colour()
    {
        using var host = TweenTestHost.Create();
        var panel = host.World.CreateObject("figure").AddComponent<Panel>();
        var start = new PuzzleRun.Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 1f);
        var current = start;
        var reds = 0;
        panel.TweenValue(start, PuzzleRun.Engine.Rendering.Color.Red, 0.125f, c =>
        {
            current = c;
            if (c.R > 0.999f && c.G < 0.001f)
                reds++;
        }).SetLoops(6, LoopMode.Yoyo);

        // Each loop lasts one step, so loops 1, 3 and 5 end on red and loops 2, 4 and 6 end on the
        // start colour. That gives three reds, and the even loop count brings the colour home.
        host.Step(6);

        Assert.Equal(3, reds);
        Assert.Equal(start, current);
    }

    /// <summary>Degrees of the turn from one rotation to the other (atan2 keeps small angles precise).</summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // The product is the turn that leads from a to b. Its vector part has length sin(half
        // angle) and W is cos(half angle), so doubling the arc tangent gives the angle: 0.7071 and
        // 0.7071 give 45, doubled to 90 degrees. The absolute value of W makes q and -q, which are
        // the same rotation, give the same result between 0 and 180.
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sin = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * MathF.Atan2(sin, MathF.Abs(d.W)) * Rotations.Rad2Deg;
    }

    /// <summary>
    /// Compares by distance because the world-axis case goes through parent space, where rounding
    /// can creep in.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
