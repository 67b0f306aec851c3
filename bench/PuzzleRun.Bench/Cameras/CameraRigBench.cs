/*
 * Sets up a main camera with a brain and an impulse listener, three virtual cameras following one
 * player, and an impulse source, then measures the rig system's late update by itself. The blend
 * and the impulses get very long durations so that they are still running however many times the
 * benchmark calls the pass.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Bench.Cameras;

/// <summary>One late-update pass of the camera rig: following cameras with noise, a running blend and impulses.</summary>
[MemoryDiagnoser]
public class CameraRigBench
{
    private HeadlessHost _host = null!;
    private CameraRigSystem _rig = null!;
    private ImpulseSource _source = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var main = _host.World.CreateObject("Main Camera");
        main.AddComponent<Camera>();
        // A duration of 1000 keeps the blend between cameras unfinished during measurement; a
        // short one would end and leave a cheaper pass.
        main.AddComponent<CameraBrain>().DefaultBlend.Duration = 1000f;
        main.AddComponent<ImpulseListener>();
        var player = _host.World.CreateObject("Player");
        for (var i = 0; i < 3; i++)
        {
            var camera = _host.World.CreateObject($"Camera {i}").AddComponent<VirtualCamera>();
            camera.Follow = player.Transform;
            camera.FollowOffset = new Vector3(0f, 4f + i, 6f);
            camera.Damping = 0.2f;
            camera.LookAt = player.Transform;
            camera.Noise = NoiseProfile.Preset(NoiseProfile.Handheld);
            // Stepping inside the loop lets the brain see each camera before the next one exists,
            // so a later camera can start a blend from an earlier one instead of all three
            // appearing at once.
            _host.Step();
        }
        _source = _host.World.CreateObject("Shaker").AddComponent<ImpulseSource>();
        // Set before the impulses are generated, so that both of them use the long duration.
        _source.Definition.Duration = 1000f;
        _source.GenerateImpulse(0.9f);
        _source.GenerateImpulse(0.35f);
        _host.Step();
        _rig = _host.System<CameraRigSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LateUpdatePass() => _rig.OnLateUpdate();
}
