/*
 * Builds a small sort-rings puzzle in front of a camera, presses on the middle stand's top ring
 * through a scripted input source, and keeps holding it. Setup has to finish with the ring picked
 * up, because the benchmark only moves the pointer and steps the host. Each call flips the pointer
 * to the other side of the screen, so no two successive frames select the same stand.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Puzzles.SortRings;

namespace PuzzleRun.Bench.Puzzles;

/// <summary>
/// One frame of a held ring drag over three stands of four rings: the pointer ray, the drag plane, the
/// physics step that moves the ring, and the third-of-the-screen selection, which switches the preview
/// between two stands on every frame.
/// </summary>
[MemoryDiagnoser]
public class SortRingsDragBench
{
    private HeadlessHost _host = null!;
    private ScriptedInputSource _input = null!;
    /// <summary>
    /// One-point drag paths built once, so that the measured frame does not allocate them.
    /// </summary>
    private Vector2[] _left = null!;
    private Vector2[] _right = null!;
    private bool _toLeft;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All }, frameSeconds: 0.02f);
        GameRuntime.Attach(_host);
        _input = new ScriptedInputSource();
        _host.System<InputSystem>().Source = _input;
        var world = _host.World;
        var eye = new Vector3(0f, 6f, 9f);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = eye;
        // The eye's negated position is the direction to the origin, so the camera looks at the
        // foot of the middle stand.
        cameraObject.Transform.Rotation = Rotations.LookRotation(-eye, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();

        var stands = new[] { -2f, 0f, 2f }.Select(x => Stand(world, x)).ToArray();
        var puzzle = world.CreateObject("Sort rings").AddComponent<SortRingsPuzzleController>();
        puzzle.Stands = stands;
        puzzle.NeededProgressions = 3;
        // Gives the new components a frame to start before the puzzle is activated.
        _host.Step();
        puzzle.Activate();

        // Projects the ring's centre while it is still in the stand; after the pick, the last
        // entry would be another ring.
        var top = camera.WorldToScreenPoint(stands[1].DefaultRings[^1].Transform.Position);
        var height = _host.Display.Height * 0.4f;
        // At 15% and 85% of the width the points fall well inside the outer thirds of the screen,
        // so each selects a different side stand.
        _left = [new Vector2(_host.Display.Width * 0.15f, height)];
        _right = [new Vector2(_host.Display.Width * 0.85f, height)];
        _input.Press(new Vector2(top.X, top.Y), 3);
        _host.Step(3);
        // A successful pick takes the ring out of its stand's list, leaving 3 of 4. Any other
        // count means the benchmark would time frames without a drag.
        if (stands[1].DefaultRings.Count != 3)
            throw new InvalidOperationException("The benchmark's drag did not pick the middle stand's top ring.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameRuntime.Detach(_host);
    }

    [Benchmark]
    public void HeldDragFrame()
    {
        _toLeft = !_toLeft;
        _input.DragAlong(_toLeft ? _left : _right);
        _host.Step();
    }

    /// <summary>
    /// Makes a stand at the given x with four rings of alternating types 0, 1, 0, 1, so no stand
    /// starts sorted. Rings are placed in world coordinates and are not children of the stand.
    /// </summary>
    private static RingsStandController Stand(World world, float x)
    {
        var obj = world.CreateObject($"Stand {x}");
        obj.Transform.Position = new Vector3(x, 0.2f, 0f);
        var phantom = world.CreateObject("Phantom", obj.Transform);
        phantom.SetActive(false);
        // Holds back Awake until the stand has its rings and each ring its collider. Returning
        // from inside the block still ends the scope before the caller gets the stand.
        using (world.DeferAwake())
        {
            var stand = obj.AddComponent<RingsStandController>();
            // One more than the four rings, which leaves room for the dragged ring on either side
            // stand.
            stand.Capacity = 5;
            stand.NextRingPhantom = phantom;
            for (var i = 0; i < 4; i++)
            {
                var ringObject = world.CreateObject($"Ring {x} {i}");
                ringObject.Layer = world.Layers.NameToLayer("DragDrop");
                // Rings stack 0.5 apart from the stand's base, at heights 0.2, 0.7, 1.2 and 1.7,
                // so the last one added is the top one.
                ringObject.Transform.Position = new Vector3(x, 0.2f + 0.5f * i, 0f);
                var collider = ringObject.AddComponent<CylinderCollider>();
                var body = ringObject.AddComponent<Rigidbody>();
                // Kinematic, so gravity does not pull the rings off the stand while they wait.
                body.IsKinematic = true;
                var ring = ringObject.AddComponent<SortRingData>();
                ring.Collider = collider;
                ring.Type = i % 2;
                stand.DefaultRings.Add(ring);
            }
            return stand;
        }
    }
}
