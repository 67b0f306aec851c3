/*
 * Checks how a figure's face is chosen as a texture offset and applied to the right renderer. Head
 * builds a head with a decal under it, both on one shared material, and FaceData writes the offset
 * to the renderer that its material number selects. The tests step the host so that the components
 * start, then compare the offsets on the head, the decal and the shared material.
 */
using System.Numerics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Tests.Effects;

public class FaceTests
{
    /// <summary>
    /// The offsets of a four by four atlas along either axis, in quarter steps.
    /// </summary>
    private static readonly float[] Cells = [0f, 0.25f, 0.5f, 0.75f];

    /// <summary>A head renderer with the face decal as the renderer under it, both sharing one authored material.</summary>
    private static (MeshRenderer Head, MeshRenderer Decal) Head(World world, Material shared)
    {
        var head = world.CreateObject("Head").AddComponent<MeshRenderer>();
        head.SharedMaterial = shared;
        var decal = world.CreateObject("Decal", head.Transform).AddComponent<MeshRenderer>();
        decal.SharedMaterial = shared;
        return (head, decal);
    }

    [Fact]
    public void A_random_face_of_the_default_atlas_is_one_of_its_sixteen_cells()
    {
        // A fixed seed makes the draws repeatable, and 400 draws average 25 per cell, enough for
        // all sixteen to turn up.
        var random = new SeededRandom(7);
        var faces = Enumerable.Range(0, 400).Select(_ => FacesTextureExtention.GetRandomFace(new FacesTextureSettings(), random)).ToList();

        Assert.All(faces, f => Assert.True(Cells.Contains(f.X) && Cells.Contains(f.Y), $"{f} is not a cell of the atlas"));
        Assert.Equal(16, faces.Distinct().Count());
    }

    [Fact]
    public void A_face_number_past_the_renderer_reads_as_the_renderer_under_it_and_stays_the_figures_own()
    {
        using var effects = new EffectsHost();
        var shared = new Material { TexturePath = "textures/faces.png" };
        var (head, decal) = Head(effects.Host.World, shared);
        var (_, otherDecal) = Head(effects.Host.World, shared);
        var face = head.GameObject.AddComponent<FaceData>();
        face.SkinnedMeshRenderer = head;
        face.DefaultFace = new Vector2(0.5f, 0.25f);
        effects.Host.Step();

        // MaterialId keeps its default here. The head has a single material, so the number runs on
        // to the decal beneath it and the head's own offset stays zero.
        Assert.Equal(new Vector2(0.5f, 0.25f), decal.Material.TextureOffset);
        Assert.Equal(Vector2.Zero, head.Material.TextureOffset);
        Assert.Equal(Vector2.Zero, otherDecal.SharedMaterial.TextureOffset);
        // The offset must go to a material belonging to this figure alone; writing to the shared
        // one would change the face of every figure using it.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }

    [Fact]
    public void A_face_number_beyond_every_renderer_is_logged_and_changes_nothing()
    {
        using var effects = new EffectsHost();
        var (head, decal) = Head(effects.Host.World, new Material());
        var face = head.GameObject.AddComponent<FaceData>();
        face.SkinnedMeshRenderer = head;
        // Head and decal hold one material each, numbered 0 and 1, so 2 is the first number with
        // nothing behind it.
        face.MaterialId = 2;
        effects.Host.Step();

        face.SetupFace(new Vector2(0.25f, 0.25f));

        Assert.Equal(Vector2.Zero, decal.SharedMaterial.TextureOffset);
        Assert.Contains(effects.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("material 2"));
    }

    [Fact]
    public void Random_faces_start_on_a_cell_and_the_demo_key_draws_new_ones_from_the_shared_settings()
    {
        using var effects = new EffectsHost();
        var (head, decal) = Head(effects.Host.World, new Material());
        var face = head.GameObject.AddComponent<FaceData>();
        face.SkinnedMeshRenderer = head;
        face.Random = true;
        var example = head.GameObject.AddComponent<FacesExample>();
        example.Faces = [face];
        example.UseGlobalTextureSettings = true;
        // Two columns half a texture apart and one row allow only the offsets (0, 0) and (0.5, 0),
        // which sets these draws apart from the quarter steps of the default atlas.
        example.GlobalTextureSettings = new FacesTextureSettings { FaceXOffset = 0.5f, FaceXCount = 2, FaceYCount = 1 };
        effects.Host.Step();
        // The starting face comes from the figure's own settings, so any cell of the default atlas
        // may appear.
        Assert.True(Cells.Contains(decal.Material.TextureOffset.X) && Cells.Contains(decal.Material.TextureOffset.Y));

        var seen = new HashSet<Vector2>();
        for (var i = 0; i < 20; i++)
        {
            effects.Keys.Keys(Key.Digit3);
            effects.Host.Step(2);
            seen.Add(decal.Material.TextureOffset);
        }

        // Twenty presses give both cells ample chance to turn up, and sorting by X makes the check
        // independent of which came first.
        Assert.Equal([new Vector2(0f, 0f), new Vector2(0.5f, 0f)], seen.OrderBy(v => v.X));
    }
}
