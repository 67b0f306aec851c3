/*
 * Checks that impulses push a listening object off its place and that it returns there exactly.
 * ShakeRig builds a rig whose main camera has a listener beside the brain, plus a source to fire
 * from. Tests generate an impulse, step the host and measure the offset from the rest position.
 * Where two strengths or directions are compared, separate rigs are stepped side by side so their
 * impulses can't mix.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;

namespace PuzzleRun.Engine.Tests.Cameras;

public class ImpulseTests
{
    /// <summary>
    /// The step lets the brain place the real camera on the virtual one, so later offsets come from
    /// the impulse alone. The rest position is the virtual camera's, and the caller must dispose
    /// the rig.
    /// </summary>
    private static (RigFixture Rig, ImpulseSource Source, Vector3 RestPosition) ShakeRig()
    {
        var rig = new RigFixture();
        rig.Brain.GameObject.AddComponent<ImpulseListener>();
        var camera = rig.AddVirtualCamera("Run", new Vector3(0.3f, 4.7f, 9.1f));
        var source = rig.AddObject("Shaker", Vector3.Zero).AddComponent<ImpulseSource>();
        rig.Host.Step();
        return (rig, source, camera.Transform.Position);
    }

    [Fact]
    public void Impulse_jolts_the_camera_then_comes_to_rest_exactly()
    {
        var (rig, source, rest) = ShakeRig();
        using var _ = rig;
        source.GenerateImpulse(0.9f);
        var largest = 0f;
        // Rounds up to whole frames at 60 a second, so the loop covers the full impulse: 0.21 s
        // would take 13 frames.
        var frames = (int)MathF.Ceiling(source.Definition.Duration * 60f);
        for (var i = 0; i < frames; i++)
        {
            rig.Host.Step();
            largest = MathF.Max(largest, Vector3.Distance(rest, rig.CameraPosition));
        }

        var peak = source.DefaultVelocity.Length() * 0.9f;
        // Offsets are seen only once per frame and may miss the true peak, so half of it is
        // enough, but it may never be exceeded.
        Assert.InRange(largest, peak * 0.5f, peak);
        rig.Host.Step(2);
        // Exact equality is intended: a small leftover from each impulse would slowly move the
        // camera away.
        Assert.Equal(rest, rig.CameraPosition);
        Assert.Equal(0, rig.Host.System<CameraRigSystem>().RunningImpulseCount);
    }

    [Fact]
    public void Jolt_size_is_proportional_to_force_and_follows_the_given_velocity()
    {
        // The rigs are built alike, so the rest position from the first serves for all three.
        var (weak, weakSource, rest) = ShakeRig();
        var (strong, strongSource, _) = ShakeRig();
        var (sideways, sidewaysSource, _) = ShakeRig();
        using (weak)
        using (strong)
        using (sideways)
        {
            weakSource.GenerateImpulse(0.35f);
            strongSource.GenerateImpulse(0.9f);
            sidewaysSource.GenerateImpulse(new Vector3(0.5f, 0f, 0f));
            for (var i = 0; i < 20; i++)
            {
                weak.Host.Step();
                strong.Host.Step();
                sideways.Host.Step();
                var weakOffset = weak.CameraPosition - rest;
                var strongOffset = strong.CameraPosition - rest;
                // Dividing each offset by its force should leave the same vector in every frame,
                // which tests the shape over time and not only the peak.
                Assert.True(Vector3.Distance(weakOffset / 0.35f, strongOffset / 0.9f) < 1e-4f);
                var side = sideways.CameraPosition - rest;
                Assert.Equal(0f, side.Y, 4);
                Assert.Equal(0f, side.Z, 4);
            }
            Assert.NotEqual(rest, strong.CameraPosition);
        }
    }

    [Fact]
    public void Overlapping_impulses_add_up()
    {
        var (single, singleSource, rest) = ShakeRig();
        var (twice, twiceSource, _) = ShakeRig();
        using (single)
        using (twice)
        {
            singleSource.GenerateImpulse();
            twiceSource.GenerateImpulse();
            twiceSource.GenerateImpulse();
            single.Host.Step(3);
            twice.Host.Step(3);
            var one = single.CameraPosition - rest;
            var two = twice.CameraPosition - rest;
            Assert.True(one.Length() > 0f);
            // Two equal impulses started together must give twice the offset of one. The check
            // above it rules out a pass with both at zero.
            Assert.True(Vector3.Distance(one * 2f, two) < 1e-4f);
        }
    }

    [Fact]
    public void Listener_on_a_plain_object_returns_it_exactly_to_where_it_rests()
    {
        using var rig = new RigFixture();
        var prop = rig.AddObject("Prop", new Vector3(1.1f, 2.3f, -7.7f));
        prop.AddComponent<ImpulseListener>().Gain = 2f;
        var source = rig.AddObject("Shaker", Vector3.Zero).AddComponent<ImpulseSource>();
        // Read before the impulse is fired. Here the listener moves the object's own transform
        // with no brain to rewrite it, so it must undo its offset itself.
        var rest = prop.Transform.Position;

        source.GenerateImpulse(0.7f);
        rig.Host.Step(5);
        Assert.NotEqual(rest, prop.Transform.Position);
        rig.Host.StepSeconds(1f);
        Assert.Equal(rest, prop.Transform.Position);
    }
}
