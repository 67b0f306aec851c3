/*
 * Checks which mesh renderers a StaticBatchPlan groups together, how the groups follow changes in
 * the world, and what merged mesh and draw queue come out of them. The plan is handed to a
 * headless renderer, and every test adds blocks through Add and steps the host before it reads
 * _plan.Batches. xUnit creates a new instance for each test case, so plan and host start empty
 * each time and Dispose closes the host afterwards.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Engine.Tests.Rendering;

public sealed class StaticBatchPlanTests : IDisposable
{
    private static readonly Color Sand = new(0.95f, 0.84f, 0.64f);
    private readonly StaticBatchPlan _plan = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// A field initializer cannot read another instance field, so the host that takes _plan is
    /// built here, after _plan's own initializer has run.
    /// </summary>
    public StaticBatchPlanTests() => _host = new HeadlessHost(new HostOptions { Renderer = new HeadlessRenderer { StaticBatches = _plan } });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A block with Add's defaults sits at the origin and each row varies the second one. The last
    /// two columns are the number of batches and of renderers inside them: the red block gets a
    /// batch of its own (2 and 2), while the dynamic one is in no batch at all (1 and 1).
    /// </summary>
    [Theory]
    [InlineData(1f, "sand", true, 1f, true, 1, 2)]     // same look, same chunk: one batch of both
    [InlineData(1f, "red", true, 1f, true, 2, 2)]      // another colour stays apart
    [InlineData(StaticBatchPlan.ChunkSize + 1f, "sand", true, 1f, true, 2, 2)]  // another chunk of the ground
    [InlineData(1f, "sand", true, 1f, false, 2, 2)]    // a non-caster is kept out of the shadow pass's batch
    [InlineData(1f, "sand", false, 1f, true, 1, 1)]    // a dynamic renderer is drawn on its own
    [InlineData(1f, "sand", true, 0.5f, true, 1, 1)]   // a see-through one too, sorted with the other see-through ones
    public void Static_opaque_renderers_of_one_look_become_one_batch_per_chunk(
        float x, string colour, bool isStatic, float alpha, bool castsShadows, int batches, int batched)
    {
        Add(Vector3.Zero);
        var second = Add(new Vector3(x, 0f, 0f), (colour == "red" ? new Color(1f, 0f, 0f) : Sand).WithAlpha(alpha), isStatic);
        second.CastShadows = castsShadows;
        _host.Step();

        Assert.Equal(batches, _plan.Batches.Count);
        Assert.Equal(batched, _plan.Batches.Sum(b => b.Renderers.Count));
    }

    [Fact]
    public void The_plan_follows_renderers_that_are_hidden_destroyed_or_moved_and_stays_put_otherwise()
    {
        var a = Add(Vector3.Zero);
        var b = Add(new Vector3(1f, 0f, 0f));
        var c = Add(new Vector3(2f, 0f, 0f));
        _host.Step(2);
        var version = _plan.Version;
        _host.Step(3);
        // The version must hold still over three frames without a change; a plan that raised it on
        // every frame would fail here.
        Assert.Equal(version, _plan.Version);

        a.GameObject.SetActive(false);
        _host.World.Destroy(b.GameObject);
        _host.Step(2);
        Assert.Equal([c], _plan.Batches.Single().Renderers);

        c.Transform.Position = new Vector3(0f, 0f, -30f);
        _host.Step();
        // The renderer list is still just c, so the bounds are what shows that the move was
        // followed: half a unit either side of z = -30 gives -30.5 to -29.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -30.5f), _plan.Batches.Single().Min);
        Assert.Equal(new Vector3(0.5f, 0.5f, -29.5f), _plan.Batches.Single().Max);

        _host.World.Destroy(c.GameObject);
        _host.Step(2);
        Assert.Empty(_plan.Batches);
    }

    [Fact]
    public void A_merged_mesh_lies_in_world_space_with_outward_faces_even_when_stretched_or_mirrored()
    {
        var stretched = Add(new Vector3(3f, 0f, 0f));
        stretched.Shape = PrimitiveShape.RoundedBox;
        stretched.Transform.LocalScale = new Vector3(4f, 0.2f, 1f);
        var mirrored = Add(new Vector3(0.5f, 0f, 0f));
        mirrored.Shape = PrimitiveShape.Cube;
        // A negative scale on one axis reverses the winding of a triangle, so a merge that copied
        // the indices unchanged would turn this cube's faces inwards.
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        _host.Step();

        var mesh = _plan.Batches.Single().BuildMesh();

        var (min, max) = mesh.Bounds();
        // The box spans x = 3 ± 2, so 1 to 5, but only ± 0.1 in y; the cube spans x = 0 to 1 and ±
        // 0.5 in y. Together they reach from (0, -0.5, -0.5) to (5, 0.5, 0.5).
        Assert.True(Vector3.Distance(new Vector3(0f, -0.5f, -0.5f), min) < 1e-4f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(5f, 0.5f, 0.5f), max) < 1e-4f, $"max {max}");
        Assert.Equal(_plan.Batches.Single().VertexCount, mesh.VertexCount);
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (p, q, r) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            // The winding order sets the direction of the cross product, and the summed vertex
            // normals give the outer side. Only the sign of their dot product matters, so neither
            // is normalised.
            var face = Vector3.Cross(q - p, r - p);
            var normal = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"Triangle {i / 3} faces inwards.");
        }
    }

    [Fact]
    public void A_chunk_with_more_vertices_than_a_mesh_holds_is_split()
    {
        var box = ShapeMeshes.Build(PrimitiveShape.RoundedBox).VertexCount;
        // The division gives how many boxes fit under the vertex limit, and five more force a
        // second batch. With 100 vertices a box, for example, that is 655 + 5 = 660 blocks, which
        // at 0.01 apart span under 7 units.
        var count = ushort.MaxValue / box + 5;
        for (var i = 0; i < count; i++)
            Add(new Vector3(i * 0.01f, 0f, 0f)).Shape = PrimitiveShape.RoundedBox;
        _host.Step();

        Assert.Equal(2, _plan.Batches.Count);
        Assert.All(_plan.Batches, b => Assert.InRange(b.VertexCount, 1, ushort.MaxValue));
        Assert.Equal(count, _plan.Batches.Sum(b => b.Renderers.Count));
    }

    [Fact]
    public void The_view_draws_batches_on_its_layers_instead_of_their_renderers_and_round_shapes_on_their_own()
    {
        var camera = _host.World.CreateObject("camera").AddComponent<Camera>();
        camera.CullingMask = 1 << 0;
        var onLayer = Add(Vector3.Zero);
        // Its colour already keeps this block out of onLayer's batch, so the plan holds two
        // batches and the queue has to leave this one out: layer 3 is not in the mask, which has
        // only bit 0 set.
        var offLayer = Add(new Vector3(1f, 0f, 0f), new Color(0f, 0f, 1f));
        offLayer.GameObject.Layer = 3;
        var moving = Add(new Vector3(2f, 0f, 0f), isStatic: false);
        var glass = Add(new Vector3(3f, 0f, 0f), Sand.WithAlpha(0.5f));
        var ball = Add(new Vector3(4f, 0f, 0f));
        ball.Shape = PrimitiveShape.Sphere;
        _host.Step();
        var queue = new RenderQueue();

        queue.Collect(_host.World, camera, _plan);

        Assert.Equal([onLayer], queue.Batches.Single().Renderers);
        Assert.Equal(2, _plan.Batches.Count);
        // Each block stands at another position, so its world matrix identifies it. The ball is
        // static and opaque like onLayer, yet it is drawn singly because of its shape.
        Assert.Equal([moving.Transform.WorldMatrix, ball.Transform.WorldMatrix], queue.Opaque.Select(d => d.World));
        Assert.Equal(glass.Transform.WorldMatrix, queue.Transparent.Single().World);
    }

    /// <summary>
    /// Each call makes a new Material, so blocks that share a batch do so because their looks are
    /// equal, not because they share an instance.
    /// </summary>
    private MeshRenderer Add(Vector3 position, Color? color = null, bool isStatic = true)
    {
        var renderer = _host.World.CreateObject("block").AddComponent<MeshRenderer>();
        renderer.Static = isStatic;
        renderer.SharedMaterial = new Material { Color = color ?? Sand };
        renderer.Transform.Position = position;
        return renderer;
    }
}
