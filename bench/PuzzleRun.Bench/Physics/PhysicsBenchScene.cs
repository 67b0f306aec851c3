/*
 * Builds the world shared by the physics benchmarks and hands over the host, which the caller must
 * dispose. Positions and shapes come only from the loop index, so each build starts from the same
 * layout.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Bench.Physics;

/// <summary>
/// A level-sized scene: a floor, 249 static props in a grid (boxes, cylinders, a few triggers) and
/// 50 dynamic bodies dropped over them: 300 colliders in all.
/// </summary>
internal static class PhysicsBenchScene
{
    public const int StaticProps = 249;
    public const int DynamicBodies = 50;

    public static HeadlessHost Build()
    {
        var host = new HeadlessHost(new HostOptions(), frameSeconds: 0.02f);
        var world = host.World;
        var floor = world.CreateObject("Floor");
        // Half of the floor's thickness of 1 is 0.5, so its top surface lies at height 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        for (var i = 0; i < StaticProps; i++)
        {
            var prop = world.CreateObject($"Prop{i}");
            // Sixteen props to a row, 4 apart, from -30 to 30. Prop 153 has column 9 and row 9,
            // which puts it at x 6 and z 6.
            prop.Transform.Position = new Vector3(i % 16 * 4f - 30f, 0.5f, i / 16 * 4f - 30f);
            // The trigger test comes first, so index 30, divisible by both 10 and 3, is a trigger.
            // This yields 25 triggers, 74 cylinders and 150 solid boxes.
            if (i % 10 == 0)
            {
                var volume = prop.AddComponent<BoxCollider>();
                volume.Size = new Vector3(2f, 2f, 2f);
                volume.IsTrigger = true;
            }
            else if (i % 3 == 0)
            {
                prop.AddComponent<CylinderCollider>();
            }
            else
            {
                prop.AddComponent<BoxCollider>();
            }
        }

        for (var i = 0; i < DynamicBodies; i++)
        {
            var body = world.CreateObject($"Body{i}");
            // Integer division makes five layers of ten, at heights 3 to 9 in steps of 1.5. The z
            // column repeats every 7 and the x column every 10, which staggers the bodies.
            body.Transform.Position = new Vector3(i % 10 * 2.5f - 12f, 3f + i / 10 * 1.5f, i % 7 * 2f - 6f);
            if (i % 2 == 0)
                body.AddComponent<SphereCollider>().Radius = 0.4f;
            else
                body.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            body.AddComponent<Rigidbody>();
        }
        return host;
    }
}
