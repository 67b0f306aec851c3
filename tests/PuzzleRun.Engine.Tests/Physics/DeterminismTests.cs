/*
 * Checks that the physics simulation repeats itself exactly. RunScene builds the same scene from
 * nothing, steps it for three seconds and returns the final poses in a fixed order; Hash turns
 * them into a short string. Two runs in one process must match bit for bit, and the rounded poses
 * must match a recorded hash.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// Rounded final poses of the scene below, recorded once. A change means the simulation no longer
    /// repeats across processes (or the scene or the facade changed: record it again on purpose).
    /// </summary>
    private const string GoldenRoundedPoses = "7F89976CBC2155BB";

    [Fact]
    public void Three_seconds_of_falling_bodies_end_on_the_same_poses_in_every_host_and_every_run()
    {
        var first = RunScene();
        var second = RunScene();

        // Guards against a scene that repeats only because nothing happened: a body that fell
        // through the ground ends below 0.1, and a ball left hanging stays at 8 or higher.
        Assert.All(first, pose => Assert.InRange(pose.Position.Y, 0.1f, 6f));
        Assert.Equal(Hash(first, exact: true), Hash(second, exact: true));
        Assert.Equal(GoldenRoundedPoses, Hash(first, exact: false));
    }

    /// <summary>A leaning stack, balls dropped on it and a capsule and a cylinder tumbling off a ramp.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> RunScene()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ramp = scene.Box("Ramp", new Vector3(4f, 1f, 0f), new Vector3(4f, 0.2f, 2f));
        ramp.Transform.EulerAngles = new Vector3(0f, 0f, 25f);
        var bodies = new List<Rigidbody>();
        // Each crate sits 0.12 further along and 1.01 higher than the one below, a gap of 0.01
        // between unit boxes, so the stack leans and settles on contact.
        for (var i = 0; i < 6; i++)
            bodies.Add(PhysicsScene.Body(scene.Box($"Crate{i}", new Vector3(i * 0.12f, 0.5f + i * 1.01f, 0f))));
        for (var i = 0; i < 4; i++)
            bodies.Add(PhysicsScene.Body(scene.Sphere($"Ball{i}", new Vector3(0.3f - i * 0.2f, 8f + i * 1.5f, 0.1f * i), 0.3f)));

        var capsuleObject = scene.World.CreateObject("Capsule");
        capsuleObject.Transform.Position = new Vector3(4.5f, 4f, 0.2f);
        capsuleObject.Transform.EulerAngles = new Vector3(10f, 0f, 80f);
        capsuleObject.AddComponent<CapsuleCollider>().Height = 1.5f;
        bodies.Add(capsuleObject.AddComponent<Rigidbody>());

        var cylinderObject = scene.World.CreateObject("Cylinder");
        cylinderObject.Transform.Position = new Vector3(3.5f, 5f, -0.3f);
        cylinderObject.AddComponent<CylinderCollider>().Radius = 0.4f;
        var cylinder = cylinderObject.AddComponent<Rigidbody>();
        cylinder.Mass = 3f;
        bodies.Add(cylinder);

        scene.Host.StepSeconds(3f);
        // ToList reads the poses now; a lazy query would read the bodies after the scene has been
        // disposed. The order in which bodies were added is part of the hash.
        return bodies.Select(b => (b.Position, b.Rotation)).ToList();
    }

    /// <summary>
    /// Exact mode writes each float's bit pattern, so a change in the last bit shows; the other
    /// mode writes three decimals, so 0.12345 becomes "0.123". The invariant culture keeps the text
    /// the same on machines that use a decimal comma.
    /// </summary>
    private static string Hash(List<(Vector3 Position, Quaternion Rotation)> poses, bool exact)
    {
        var text = new StringBuilder();
        foreach (var (p, r) in poses)
        {
            foreach (var value in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W })
            {
                text.Append(exact
                    ? BitConverter.SingleToInt32Bits(value).ToString(CultureInfo.InvariantCulture)
                    : MathF.Round(value, 3).ToString("F3", CultureInfo.InvariantCulture));
                // Keeps neighbouring numbers apart: without it 1 and 23 would read the same as 12
                // and 3.
                text.Append(';');
            }
        }
        // The first 16 hex digits, which are 8 bytes of the SHA-256.
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }
}
