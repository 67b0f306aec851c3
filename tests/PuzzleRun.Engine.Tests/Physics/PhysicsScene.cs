/*
 * Gives physics tests a world they can fill with simple bodies and advance one step at a time. Box
 * and Sphere place an object on a layer and return its collider, which stands as static geometry
 * until it is passed to Body. Steps then advances the shared host, and the test reads poses from
 * the transforms. Dispose ends the host, so callers hold the scene in a using.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Physics;

/// <summary>A headless host whose frames are exactly one physics step long, with builders for simple bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Seconds per frame and per physics step: Steps(25) simulates 25 * 0.02 = 0.5 seconds.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsScene()
    {
        // Rethrowing makes an exception inside a component callback fail the test that caused it.
        // Layer 8 must stay named "Props", because the camera raycast test builds its mask from
        // that name.
        Host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true, Layers = new Dictionary<int, string> { [8] = "Props", [10] = "Walkers" } }, frameSeconds: Step);
        Physics = Host.System<PhysicsSystem>();
    }

    public HeadlessHost Host { get; }
    public PhysicsSystem Physics { get; }
    public PuzzleRun.Engine.Scene.World World => Host.World;

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var obj = Object(name, position, layer);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var obj = Object(name, position, layer);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A wide static floor whose top face is at y = 0.</summary>
    public BoxCollider Ground(int layer = 0) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: layer);

    public static Rigidbody Body(Collider collider, bool kinematic = false, bool gravity = true)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    public void Steps(int count) => Host.Step(count);

    public void Dispose() => Host.Dispose();

    private GameObject Object(string name, Vector3 position, int layer)
    {
        var obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj;
    }
}
