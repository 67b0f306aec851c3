/*
 * Checks the scene-side pieces that feed the renderer: materials, render settings, mesh keys,
 * lights and the render queue. Most tests build a small world in a HeadlessHost, add components
 * and read the result, so no window is opened. RenderQueue.Collect takes the world and a camera
 * and sorts what it finds into opaque draws, transparent draws and custom drawables. The last test
 * covers the window renderer's refusal to work without a window.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with others
/// that use the same collection name.
/// </summary>
[Collection(OneRaylibWindow.Name)]
public class SceneComponentTests
{
    /// <summary>
    /// A minimal custom drawable, which lets the queue test check that components other than mesh
    /// renderers are collected.
    /// </summary>
    private sealed class Sparks : Component, ISceneDrawable
    {
        public void Draw(ISceneCanvas canvas) => canvas.DrawBillboard(Transform.Position, 1f, Color.White);
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_a_private_copy_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true });
        var shared = new Material { Color = Color.Red, TextureOffset = new Vector2(0.25f, 0f) };
        var a = host.World.CreateObject("a").AddComponent<MeshRenderer>();
        var b = host.World.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material makes the private copy and later reads return the same one,
        // so this write and the next land on one object.
        a.Material.Color = Color.Blue;
        a.Material.TextureOffset = new Vector2(0.5f, 0.75f);

        Assert.Equal(Color.Red, b.SharedMaterial.Color);
        Assert.Equal(new Vector2(0.25f, 0f), shared.TextureOffset);
        // After the copy is made, SharedMaterial on this renderer returns the copy as well, no
        // longer the material it was given.
        Assert.Equal(Color.Blue, a.SharedMaterial.Color);
        Assert.Same(a.Material, a.Material);
        shared.Color = Color.Green;
        // The other renderer still refers to the shared object and follows later changes to it,
        // while the private copy keeps its own colour.
        Assert.Equal(Color.Green, b.SharedMaterial.Color);
        Assert.Equal(Color.Blue, a.Material.Color);

        // Assigning a shared material again undoes the private copy.
        a.SharedMaterial = shared;
        Assert.Same(shared, a.SharedMaterial);
        // Reading Material after the reassignment makes a new copy, so the shared one stays
        // protected from writes made this way.
        Assert.NotSame(shared, a.Material);
    }

    [Theory]
    [InlineData("_Color")]
    [InlineData("_MainColor")]
    [InlineData("_BaseColor")]
    public void Main_colour_is_reachable_by_its_property_names(string name)
    {
        var material = new Material();
        material.SetColor(name, Color.Yellow);

        Assert.Equal(Color.Yellow, material.Color);
        Assert.Equal(Color.Yellow, material.GetColor(name));
        // A property name that is not supported throws instead of being silently ignored.
        Assert.Throws<ArgumentException>(() => material.SetColor("_EmissionColor", Color.Red));
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(256, true)]
    [InlineData(4096, true)]
    [InlineData(1000, false)]
    [InlineData(128, false)]
    [InlineData(8192, false)]
    public void Shadow_map_size_takes_powers_of_two_within_range(int size, bool accepted)
    {
        var settings = new RenderSettings();
        if (accepted)
        {
            settings.ShadowMapSize = size;
            Assert.Equal(size, settings.ShadowMapSize);
        }
        else
        {
            // 1000 lies within the accepted sizes but is not a power of two; 128 and 8192 are
            // powers of two but lie beyond the accepted 256 and 4096.
            Assert.Throws<ArgumentOutOfRangeException>(() => settings.ShadowMapSize = size);
        }
    }

    [Fact]
    public void Render_queue_takes_active_enabled_renderers_on_the_cameras_layers_opaque_first_then_far_to_near()
    {
        using var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true });
        var world = host.World;
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        // Clears bit 5 and leaves the other bits set, so this camera skips layer 5 only.
        camera.CullingMask = ~(1 << 5);
        // An alpha below 1 is what sends a renderer to the transparent list; the default of 1
        // keeps it opaque.
        MeshRenderer Add(string name, float z, float alpha = 1f)
        {
            var r = world.CreateObject(name).AddComponent<MeshRenderer>();
            r.Transform.Position = new Vector3(0, 0, z);
            r.SharedMaterial = new Material { Color = Color.White.WithAlpha(alpha) };
            return r;
        }
        var solid = Add("solid", -3f);
        var nearGlass = Add("near glass", -2f, 0.5f);
        var farGlass = Add("far glass", -9f, 0.5f);
        Add("hidden object", -1f).GameObject.SetActive(false);
        Add("disabled renderer", -1f).Enabled = false;
        Add("other layer", -1f).GameObject.Layer = 5;
        var parent = world.CreateObject("inactive parent");
        Add("child of inactive", -1f).Transform.SetParent(parent.Transform);
        // The child itself stays active, so leaving it out depends on checking its ancestors too.
        parent.SetActive(false);
        var sparks = world.CreateObject("sparks").AddComponent<Sparks>();
        host.Step();

        var queue = new RenderQueue();
        queue.Collect(world, camera);

        // World matrices identify the draws, since each object expected here has a different
        // position.
        Assert.Equal([solid.Transform.WorldMatrix], queue.Opaque.Select(d => d.World));
        // Blending needs the farther surface drawn first. The near glass was added first, so this
        // order can only come from sorting by distance.
        Assert.Equal([farGlass.Transform.WorldMatrix, nearGlass.Transform.WorldMatrix], queue.Transparent.Select(d => d.World));
        Assert.Equal([sparks], queue.Drawables);
    }

    [Fact]
    public void Meshes_are_shared_by_shape_and_parameter_only()
    {
        using var host = new HeadlessHost();
        MeshRenderer Make(PrimitiveShape shape, float thickness = 0.12f, float corner = 0.1f)
        {
            var r = host.World.CreateObject("r").AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.TorusThickness = thickness;
            r.CornerRadius = corner;
            return r;
        }

        // The corner radius has no effect on a cube, so it must stay out of the key, or identical
        // meshes would be built twice.
        Assert.Equal(MeshKey.For(Make(PrimitiveShape.Cube, corner: 0.3f)), MeshKey.For(Make(PrimitiveShape.Cube)));
        // Thickness is matched coarsely: 0.2 and 0.2001 share a mesh, while 0.2 and 0.1 do not.
        Assert.Equal(MeshKey.For(Make(PrimitiveShape.Torus, 0.2f)), MeshKey.For(Make(PrimitiveShape.Torus, 0.2001f)));
        Assert.NotEqual(MeshKey.For(Make(PrimitiveShape.Torus, 0.2f)), MeshKey.For(Make(PrimitiveShape.Torus, 0.1f)));
        Assert.NotEqual(MeshKey.For(Make(PrimitiveShape.RoundedBox, corner: 0.2f)), MeshKey.For(Make(PrimitiveShape.RoundedBox, corner: 0.1f)));
    }

    [Fact]
    public void The_first_active_enabled_light_is_the_scene_light_and_it_shines_along_its_forward()
    {
        using var host = new HeadlessHost();
        var off = host.World.CreateObject("off").AddComponent<DirectionalLight>();
        off.Enabled = false;
        var sun = host.World.CreateObject("sun").AddComponent<DirectionalLight>();
        // Forward is -Z, and turning it -90° about X points it straight down.
        sun.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);

        Assert.Same(sun, DirectionalLight.FindActive(host.World));
        Assert.True(Vector3.Distance(-Vector3.UnitY, sun.Direction) < 1e-4f);
        sun.GameObject.SetActive(false);
        // The disabled light is still in the world, so null shows that it is not used as a
        // fallback.
        Assert.Null(DirectionalLight.FindActive(host.World));
    }

    [Fact]
    public void Window_renderer_refuses_to_draw_without_a_window()
    {
        using var host = new HeadlessHost(new HostOptions { Renderer = new RaylibRenderer() });

        // Creating the host with this renderer succeeds; the error appears only when a step tries
        // to draw.
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
