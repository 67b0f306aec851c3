using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Bench.Rendering;

/// <summary>
/// The renderer's CPU side per frame: gathering what a camera sees (with half the renderers static, checked
/// against the batch plan every frame), building a mesh the first time a shape appears, and rebuilding the plan
/// with its merged meshes when a level is built.
/// </summary>
[MemoryDiagnoser]
public class RenderQueueBench
{
    private readonly RenderQueue _queue = new();
    private readonly StaticBatchPlan _plan = new();
    private HeadlessHost _host = null!;
    private Camera _camera = null!;

    [Params(200)]
    public int Meshes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _camera = _host.World.CreateObject("cam").AddComponent<Camera>();
        for (var i = 0; i < Meshes; i++)
        {
            var r = _host.World.CreateObject($"m{i}").AddComponent<MeshRenderer>();
            r.Shape = (PrimitiveShape)(i % 9);
            r.SharedMaterial = new Material { Color = i % 10 == 0 ? Color.White.WithAlpha(0.5f) : Color.White };
            r.Transform.Position = new Vector3(i % 10, 0, -i / 10);
            r.Static = i % 2 == 0;
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int CollectView()
    {
        _queue.Collect(_host.World, _camera);
        return _queue.Opaque.Count;
    }

    [Benchmark]
    public int CollectViewWithStaticBatches()
    {
        _queue.Collect(_host.World, _camera, _plan);
        return _queue.Batches.Count;
    }

    [Benchmark]
    public int PlanAndMergeStaticBatches()
    {
        var plan = new StaticBatchPlan();
        plan.Update(_host.World);
        var vertices = 0;
        foreach (var batch in plan.Batches)
            vertices += batch.BuildMesh().VertexCount;
        return vertices;
    }

    [Benchmark]
    public int BuildRoundedBoxMesh() => ShapeMeshes.Build(PrimitiveShape.RoundedBox).VertexCount;

    [Benchmark]
    public int BuildTorusMesh() => ShapeMeshes.Build(PrimitiveShape.Torus).VertexCount;
}
