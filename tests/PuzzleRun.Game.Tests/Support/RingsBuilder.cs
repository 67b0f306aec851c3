/*
 * Creates the objects of a ring-sorting puzzle directly in a world, without templates. Stand
 * builds a stand with its rings, and Puzzle then ties finished stands together under one
 * controller. Pickable reads back which rings can currently be grabbed, judged by their colliders.
 * Ring puts every ring on the PuzzleScene drag layer, so that scene's pointer can pick them up.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.SortRings;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>Builds stands with stacks of rings and a sort rings puzzle over them, in code.</summary>
public static class RingsBuilder
{
    /// <summary>A stand at <paramref name="position"/> holding rings of <paramref name="types"/>, bottom first.</summary>
    public static RingsStandController Stand(World world, Vector3 position, int capacity, params int[] types)
    {
        var obj = world.CreateObject($"Stand {position.X}");
        obj.Transform.Position = position;
        var phantom = world.CreateObject("Phantom", obj.Transform);
        phantom.SetActive(false);
        // The stand must not wake until its capacity, phantom and rings are set; Awake is held
        // back until this block ends.
        using (world.DeferAwake())
        {
            var stand = obj.AddComponent<RingsStandController>();
            stand.Capacity = capacity;
            stand.NextRingPhantom = phantom;
            // Ring i sits i times OffsetY above the stand, so types 1, 2 puts type 1 at the base
            // and type 2 one offset higher.
            for (var i = 0; i < types.Length; i++)
                stand.DefaultRings.Add(Ring(world, position + new Vector3(0f, stand.OffsetY * i, 0f), types[i], $"{obj.Name} ring {i}"));
            return stand;
        }
    }

    public static SortRingsPuzzleController Puzzle(World world, int neededProgressions, params RingsStandController[] stands)
    {
        var puzzle = world.CreateObject("Sort rings").AddComponent<SortRingsPuzzleController>();
        puzzle.Stands = stands;
        puzzle.NeededProgressions = neededProgressions;
        return puzzle;
    }

    /// <summary>The stand's rings whose collider is on, bottom first.</summary>
    public static List<string> Pickable(RingsStandController stand) =>
        stand.DefaultRings.Where(r => r.Collider!.Enabled).Select(r => r.Name).ToList();

    private static SortRingData Ring(World world, Vector3 position, int type, string name)
    {
        var obj = world.CreateObject(name);
        obj.Layer = PuzzleScene.DragDropLayer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 0.4f, 1.2f);
        var body = obj.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so a ring stays where it is placed until code moves it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var ring = obj.AddComponent<SortRingData>();
        // Pickable reads this collider without a null check, so it must be set for every ring.
        ring.Collider = box;
        ring.Type = type;
        return ring;
    }
}
