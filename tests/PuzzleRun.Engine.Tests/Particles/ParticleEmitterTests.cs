/*
 * Runs ParticleEmitter in a headless host and checks emission, lifetime, motion, drawing and
 * allocation. Most tests build an emitter through Burst, step the host, then read the particles or
 * their count. The first step lets the burst out, and later steps age and move it. Times convert
 * at 60 frames a second, and limits are set a few frames or a small tolerance away from the exact
 * moment.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// Rethrowing makes an exception inside a component callback fail the test that caused it.
    /// </summary>
    private static HeadlessHost NewHost() => new(new HostOptions { RethrowCallbackExceptions = true });

    /// <summary>An emitter that only bursts, built before it plays so the settings apply from the start.</summary>
    private static ParticleEmitter Burst(HeadlessHost host, int count, Action<ParticleEmitter>? configure = null, Vector3 position = default)
    {
        var obj = host.World.CreateObject("Effect");
        obj.Transform.Position = position;
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.BurstCount = count;
        emitter.RateOverTime = 0f;
        // Runs after the defaults above, so a test can override them, as those that set
        // RateOverTime do.
        configure?.Invoke(emitter);
        obj.SetActive(true);
        return emitter;
    }

    [Theory]
    [InlineData(1, 100, 1)]
    [InlineData(30, 100, 30)]
    [InlineData(150, 100, 100)]
    [InlineData(0, 100, 0)]
    public void Burst_emits_its_count_up_to_the_capacity(int burst, int capacity, int expected)
    {
        using var host = NewHost();
        var emitter = Burst(host, burst, e => e.MaxParticles = capacity);
        host.Step();
        // A burst of 150 with room for 100 gives 100. The same count five frames later shows that
        // the burst is not repeated.
        Assert.Equal(expected, emitter.ParticleCount);
        host.Step(5);
        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_the_emitter_is_then_dead()
    {
        using var host = NewHost();
        var emitter = Burst(host, 12, e => { e.LifetimeMin = 0.5f; e.LifetimeMax = 0.5f; });
        host.Step();
        // A lifetime of 0.5 s is 30 frames. The checks fall after 28 and 32 frames, two either
        // side, so rounding in the summed time cannot decide the result.
        host.Step(27);
        Assert.Equal(12, emitter.ParticleCount);
        Assert.True(emitter.IsAlive);
        host.Step(4);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Lifetimes_and_sizes_are_drawn_within_their_ranges()
    {
        using var host = NewHost();
        var emitter = Burst(host, 200, e =>
        {
            e.MaxParticles = 200;
            e.LifetimeMin = 0.4f;
            e.LifetimeMax = 1.2f;
            e.StartSizeMin = 0.1f;
            e.StartSizeMax = 0.3f;
        });
        host.Step();
        var particles = emitter.Particles.ToArray();
        Assert.All(particles, p => Assert.InRange(p.Lifetime, 0.4f, 1.2f));
        Assert.All(particles, p => Assert.InRange(p.StartSize, 0.1f, 0.3f));
        // The range is 0.8 s wide, so 200 draws should spread well past 0.5 s; a constant lifetime
        // would pass the range checks but fail here.
        Assert.True(particles.Max(p => p.Lifetime) - particles.Min(p => p.Lifetime) > 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(9.81f, -4.9f)]
    public void Gravity_pulls_particles_down(float gravity, float expectedDrop)
    {
        using var host = NewHost();
        var emitter = Burst(host, 10, e =>
        {
            e.SpeedMin = 0f;
            e.SpeedMax = 0f;
            e.LifetimeMin = 5f;
            e.LifetimeMax = 5f;
            e.Gravity = gravity;
        }, position: new Vector3(0f, 10f, 0f));
        host.Step();
        host.StepSeconds(1f);

        foreach (var p in emitter.Particles)
        {
            // Free fall for 1 s is 9.81 / 2 = 4.9 down. Moving in 60 steps shifts that by about
            // 0.08 either way, which the tolerance of 0.15 covers.
            Assert.Equal(10f + expectedDrop, p.Position.Y, 0.15f);
            // One frame of gravity adds 9.81 / 60 = 0.16 to the speed, far over this tolerance, so
            // the frame that emits the burst must not apply gravity as well.
            Assert.Equal(-gravity, p.Velocity.Y, 0.01f);
        }
    }

    [Theory]
    [InlineData(EmitterShape.Cone, 20f)]
    [InlineData(EmitterShape.Sphere, 180f)]
    public void Shape_spreads_directions_over_the_cone_or_the_whole_sphere(EmitterShape shape, float widest)
    {
        using var host = NewHost();
        var emitter = Burst(host, 300, e =>
        {
            e.MaxParticles = 300;
            e.Shape = shape;
            e.ConeAngle = 20f;
            // The speed must not be zero, because the direction is read back by normalizing the
            // velocity.
            e.SpeedMin = 2f;
            e.SpeedMax = 2f;
        });
        host.Step();
        // The angle from straight up, in degrees. Rounding can push the dot product just past 1,
        // where Acos returns NaN, hence the clamp.
        var angles = emitter.Particles.ToArray()
            .Select(p => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI)
            .ToList();
        Assert.All(angles, a => Assert.True(a <= widest + 0.01f));
        // Some particle must come near the edge, past 16 degrees for the cone and 144 for the
        // sphere; otherwise directions bunched around the axis would pass. ConeAngle is 20 in both
        // cases, so the sphere has to ignore it.
        Assert.True(angles.Max() > widest * 0.8f);
    }

    [Fact]
    public void Rate_emits_over_the_cycle_then_stops_unless_looping()
    {
        using var host = NewHost();
        // With a lifetime of 10 s nothing dies during the test, so the count equals the total
        // emitted: 20 a second gives 10 at 0.5 s and 20 at the end of the cycle. The ranges allow
        // one less for a particle still due through rounding.
        var once = Burst(host, 0, e => { e.RateOverTime = 20f; e.Duration = 1f; e.LifetimeMin = e.LifetimeMax = 10f; });
        var looping = Burst(host, 5, e => { e.RateOverTime = 20f; e.Duration = 1f; e.Looping = true; e.LifetimeMin = e.LifetimeMax = 10f; });
        host.StepSeconds(0.5f);
        Assert.InRange(once.ParticleCount, 9, 10);
        host.StepSeconds(1.5f);
        Assert.InRange(once.ParticleCount, 19, 20);
        Assert.False(once.IsEmitting);
        // Two cycles: two bursts and two seconds of rate.
        Assert.InRange(looping.ParticleCount, 5 + 5 + 39, 5 + 5 + 40);
        Assert.True(looping.IsEmitting);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 3f)]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay_behind(ParticleSpace space, float expectedShift)
    {
        using var host = NewHost();
        var emitter = Burst(host, 5, e =>
        {
            e.SimulationSpace = space;
            e.SpeedMin = e.SpeedMax = 0f;
            e.LifetimeMin = e.LifetimeMax = 5f;
        });
        host.Step();
        var before = emitter.WorldPositionOf(emitter.Particles[0]);
        // The particles have no speed of their own, so a change in X can come only from the
        // emitter's move, which WorldPositionOf applies to local particles.
        emitter.Transform.Position += new Vector3(3f, 0f, 0f);
        host.Step();
        Assert.Equal(expectedShift, emitter.WorldPositionOf(emitter.Particles[0]).X - before.X, 4);
    }

    [Theory]
    [InlineData(ParticleStopAction.Destroy, true)]
    [InlineData(ParticleStopAction.None, false)]
    public void Stop_action_destroys_the_object_once_the_effect_is_over(ParticleStopAction action, bool destroyed)
    {
        using var host = NewHost();
        var emitter = Burst(host, 8, e => { e.StopAction = action; e.LifetimeMin = 0.2f; e.LifetimeMax = 0.3f; });
        // Taken before the effect ends, so the object can still be asked whether it was destroyed.
        var obj = emitter.GameObject;
        // Ten frames are 0.17 s, less than the shortest lifetime of 0.2 s, so the effect is still
        // running; the next 0.5 s outlasts the longest.
        host.Step(10);
        Assert.False(obj.IsDestroyed);
        host.StepSeconds(0.5f);
        Assert.Equal(destroyed, obj.IsDestroyed);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_and_clear_removes_them()
    {
        using var host = NewHost();
        // Particles live 3 s and the test lasts 1 s, so none die. Had Stop not worked, the second
        // half would have added about 15.
        var emitter = Burst(host, 0, e => { e.RateOverTime = 30f; e.Looping = true; e.LifetimeMin = e.LifetimeMax = 3f; });
        host.StepSeconds(0.5f);
        emitter.Stop();
        var count = emitter.ParticleCount;
        host.StepSeconds(0.5f);
        Assert.True(count > 0);
        Assert.Equal(count, emitter.ParticleCount);
        Assert.True(emitter.IsAlive);
        emitter.Clear();
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Text_particles_draw_their_text_and_fade_from_start_to_end_colour()
    {
        using var host = NewHost();
        var emitter = Burst(host, 1, e =>
        {
            e.Text = "+5";
            e.StartSizeMin = e.StartSizeMax = 0.5f;
            e.EndSizeScale = 2f;
            e.StartColor = Color.Yellow;
            e.EndColor = Color.Yellow.WithAlpha(0f);
            e.LifetimeMin = e.LifetimeMax = 1f;
        });
        host.Step();
        // Half of the 1 s lifetime: the size is 0.5 times 1.5, midway between scale 1 and 2, which
        // is 0.75, and alpha is midway between 1 and 0. The tolerance of 0.02 leaves room for
        // about one frame, which moves alpha by 0.017.
        host.StepSeconds(0.5f);
        var canvas = new RecordingCanvas(new Vector3(0f, 0f, 10f));
        emitter.Draw(canvas);

        var call = Assert.Single(canvas.Calls);
        Assert.Equal("text", call.Kind);
        Assert.Equal("+5", call.Text);
        Assert.Equal(0.75f, call.Size, 0.02f);
        Assert.Equal(0.5f, call.Color.A, 0.02f);
    }

    [Fact]
    public void Steady_state_simulation_allocates_nothing()
    {
        using var host = NewHost();
        for (var i = 0; i < 4; i++)
            Burst(host, 10, e => { e.RateOverTime = 50f; e.Looping = true; e.Gravity = 9.81f; e.Drag = 0.5f; });
        host.StepSeconds(2f);
        // Calling the runner directly keeps the rest of the host's frame out of the measurement.
        var runner = host.System<ParticleSystemRunner>();
        // Warmed up first: the runtime's own first-call work (tiering, stubs) is not the simulation's.
        for (var i = 0; i < 500; i++)
            runner.OnUpdate();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
            runner.OnUpdate();
        // The counter covers this thread alone and is read before Assert.Equal runs, so the
        // assertion's own allocations do not count. The match is exact: one small object in 500
        // updates fails it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
