using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Puzzles.Vacuum;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Vacuum;

/// <summary>
/// A vacuum puzzle in a <see cref="PuzzleScene"/>: a suction volume 4 × 1 × 4 around the origin, the mouth
/// (the vacuum point and its destroy volume) at <see cref="Mouth"/>, a handle prop to drag outside the
/// suction, the character far from it, and the vacuum camera as the manager's third virtual camera.
/// </summary>
internal sealed class VacuumRig
{
    public static readonly Vector3 Mouth = new(3f, 0.5f, 0f);
    public static readonly Vector3 HandleAt = new(0f, 0.5f, 3f);

    private readonly PuzzleScene _scene;

    public VacuumRig(PuzzleScene scene, string destroyLayer = GameLayers.Vacuum)
    {
        _scene = scene;
        var world = scene.World;
        // The character waits well away from the suction until a test walks it in.
        scene.Character.Transform.Position = new Vector3(0f, 0f, 20f);
        Controller = world.CreateObject("Vacuum").AddComponent<VacuumPuzzleController>();
        Controller.VacuumPoint = world.CreateObject("VacuumPoint").Transform;
        Controller.VacuumPoint.Position = Mouth;
        Controller.NeededProgressions = 2;

        scene.AddVolume(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), "Suction")
            .AddComponent<VacuumTriggerData>().VacuumPuzzleController = Controller;
        var destroy = scene.AddVolume(Mouth, new Vector3(0.2f, 0.2f, 0.2f), "Mouth");
        destroy.Layer = world.Layers.NameToLayer(destroyLayer);
        destroy.AddComponent<VacuumDestroyTriggerData>().VacuumPuzzleController = Controller;
        Handle = scene.AddProp(HandleAt, "Handle", new Vector3(0.6f, 0.6f, 0.6f));

        scene.Camera.GameObject.AddComponent<CameraBrain>();
        Cameras = ["Run", "Close-up", "VacuumCamera"];
        scene.Game.Manager.VirtualCameras = Cameras.Select(name =>
        {
            // Every pose is the scene camera's, so the brain never moves the view the pointer aims through.
            var camera = world.CreateObject(name).AddComponent<VirtualCamera>();
            camera.Transform.Position = scene.Camera.Transform.Position;
            camera.Transform.Rotation = scene.Camera.Transform.Rotation;
            camera.GameObject.SetActive(name == "Run");
            return camera;
        }).ToList();
        scene.Game.Manager.SaveCamerasTransform();
    }

    public VacuumPuzzleController Controller { get; }
    public GameObject Handle { get; }
    public string[] Cameras { get; }
    public bool VacuumCameraActive => _scene.Game.Manager.VirtualCameras[2].GameObject.ActiveSelf;

    /// <summary>A loose rock: tagged "Item", with a kinematic body, resting where it is put.</summary>
    public GameObject Rock(Vector3 at, string name = "Rock")
    {
        var rock = _scene.World.CreateObject(name);
        rock.Tag = VacuumTriggerData.ITEM_TAG;
        rock.Transform.Position = at;
        rock.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        rock.AddComponent<Rigidbody>().IsKinematic = true;
        return rock;
    }

    /// <summary>A press on the handle for one frame and the release on the next: a drag starts and ends.</summary>
    public void TouchHandle()
    {
        _scene.Pointer.Press(_scene.ScreenOf(HandleAt), 1).Release();
        _scene.Host.Step(2);
    }
}
