/*
 * Fills a headless world with looping emitters, warms it up until they are saturated, and then
 * measures the particle runner's update without the rest of the frame. Emitters alternate between
 * cone and sphere shapes, so both kinds are in the mix.
 */
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Particles;

namespace PuzzleRun.Bench.Particles;

/// <summary>One frame of particle simulation with many emitters full of live particles (a busy effects moment).</summary>
[MemoryDiagnoser]
public class ParticleSimulationBench
{
    private HeadlessHost _host = null!;
    private ParticleSystemRunner _runner = null!;

    [Params(10, 40)]
    public int Emitters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Emitters; i++)
        {
            var emitter = _host.World.CreateObject($"Effect {i}").AddComponent<ParticleEmitter>();
            // The cap is the binding limit: 100 particles a second living 1 to 1.5 seconds would
            // average about 125 alive, above the 100 allowed.
            emitter.MaxParticles = 100;
            emitter.Looping = true;
            emitter.RateOverTime = 100f;
            emitter.LifetimeMin = 1f;
            emitter.LifetimeMax = 1.5f;
            emitter.Gravity = 9.81f;
            emitter.Drag = 0.3f;
            emitter.Shape = i % 2 == 0 ? EmitterShape.Cone : EmitterShape.Sphere;
        }
        // Two seconds exceed the longest lifetime of 1.5, so births and deaths are both under way
        // when measuring starts.
        _host.StepSeconds(2f);
        _runner = _host.System<ParticleSystemRunner>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SimulateFrame() => _runner.OnUpdate();
}
