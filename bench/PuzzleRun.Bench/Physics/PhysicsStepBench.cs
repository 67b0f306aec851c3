using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Bench.Physics;

/// <summary>
/// One fixed physics step (sync, simulate, write back, triggers) of 300 colliders, 50 of them dynamic.
/// Goal: under 2 ms. With sleep off every dynamic body stays awake: the worst case of a busy scene.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost _host = null!;
    private PhysicsSystem _physics = null!;

    [Params(true, false)]
    public bool AllowSleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = PhysicsBenchScene.Build();
        _physics = _host.System<PhysicsSystem>();
        _physics.Simulation.AllowDeactivation = AllowSleep;
        // Past the first, JIT-heavy steps while the bodies are still falling and colliding.
        _host.Step(20);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step300Bodies50Dynamic() => _physics.OnFixedStep(0.02f);
}
