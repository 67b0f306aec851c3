using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Bench.Core;

/// <summary>
/// One headless frame over 2,000 objects carrying 5,000 components with a mix of per-frame callbacks,
/// in steady state (every component started). Goal: under 0.5 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var added = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Every fourth object hangs under the previous one, so the scene has some depth.
            var parent = i % 4 == 0 || i == 0 ? null : world.Roots[^1].Transform;
            var obj = world.CreateObject($"object{i}", parent);
            var count = i % 2 == 0 ? 3 : 2;
            for (var c = 0; c < count && added < 5000; c++, added++)
            {
                switch (added % 5)
                {
                    case 0: obj.AddComponent<Updater>(); break;
                    case 1: obj.AddComponent<LateUpdater>(); break;
                    case 2: obj.AddComponent<FixedUpdater>(); break;
                    case 3: obj.AddComponent<UpdateAndLateUpdater>(); break;
                    default: obj.AddComponent<Passive>(); break;
                }
            }
        }
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RunFrame() => _host.Step();

    private sealed class Updater : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    private sealed class LateUpdater : Component
    {
        public int Ticks;
        protected internal override void LateUpdate() => Ticks++;
    }

    private sealed class FixedUpdater : Component
    {
        public int Ticks;
        protected internal override void FixedUpdate() => Ticks++;
    }

    private sealed class UpdateAndLateUpdater : Component
    {
        public float Value;
        protected internal override void Update() => Value += Time.DeltaTime;
        protected internal override void LateUpdate() => Value *= 0.5f;
    }

    private sealed class Passive : Component;
}
