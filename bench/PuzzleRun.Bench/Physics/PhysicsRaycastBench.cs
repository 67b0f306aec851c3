/*
 * Casts one fixed ray through the shared physics scene, once for the nearest hit and once for all
 * hits. Setup steps the world before it checks the ray, so the colliders are registered and the
 * check sees the scene that is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Bench.Physics;

/// <summary>A pick ray cast diagonally down across the 300-collider scene. Goal: under 20 µs.</summary>
[MemoryDiagnoser]
public class PhysicsRaycastBench
{
    private HeadlessHost _host = null!;
    private PhysicsSystem _physics = null!;
    private Ray _ray;

    [GlobalSetup]
    public void Setup()
    {
        _host = PhysicsBenchScene.Build();
        _physics = _host.System<PhysicsSystem>();
        _host.Step(20);
        // Falls 0.3 for each unit along x and z: at x 6 and z 6 the height is 11 - 0.3 * 36 = 0.2,
        // low enough to meet the prop there before the floor.
        _ray = new Ray(new Vector3(-30f, 11f, -30f), new Vector3(1f, -0.3f, 1f));
        // Stops the run if the layout changes so that the ray misses or reaches the floor first,
        // since the timing would then describe another case.
        if (!_physics.Raycast(_ray, 100f, PhysicsSystem.AllLayersMask, out var hit) || hit.GameObject.Name == "Floor")
            throw new InvalidOperationException("The benchmark ray should meet a prop, not miss or reach the floor.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool RaycastNearest() => _physics.Raycast(_ray, 100f, PhysicsSystem.AllLayersMask, out _);

    [Benchmark]
    public int RaycastAllHits() => _physics.RaycastAll(_ray, 100f).Count;
}
