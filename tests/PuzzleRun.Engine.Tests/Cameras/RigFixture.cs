/*
 * Sets up the scene shared by the camera tests: a headless host and a tagged main camera with a
 * CameraBrain. Tests add virtual cameras or plain objects, then call Host.Step to make the brain
 * act on them. The fixture owns the host, so disposing it ends the whole scene.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Cameras;

/// <summary>A headless host with a main camera carrying a brain, and helpers to add virtual cameras.</summary>
internal sealed class RigFixture : IDisposable
{
    public RigFixture()
    {
        // Rethrowing makes an exception inside a component callback fail the test that stepped the
        // host.
        Host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true });
        var main = Host.World.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        Camera = main.AddComponent<Camera>();
        Brain = main.AddComponent<CameraBrain>();
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public Vector3 CameraPosition => Camera.Transform.Position;

    public VirtualCamera AddVirtualCamera(string name, Vector3 position, bool active = true, int priority = 10, float fieldOfView = 60f)
    {
        var obj = Host.World.CreateObject(name);
        obj.Transform.Position = position;
        // The active state is set before the component is added, so a camera requested as inactive
        // is never active, which would upset activation order.
        obj.SetActive(active);
        var camera = obj.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public GameObject AddObject(string name, Vector3 position)
    {
        var obj = Host.World.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
