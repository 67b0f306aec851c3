/*
 * Fills a host's world with the grid that the engine's renderer is timed on, and supplies the
 * shapes, positions and shadow distance that BareLoop reads to draw the same picture. Build sets
 * fog and shadow range, then adds the camera, the sun and the meshes. Its camera, sun angles, fog
 * range, scale and colours are written out again in BareLoop, so a change on one side alone makes
 * the comparison unequal.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.FrameBench;

/// <summary>The measured scene: a grid of mixed primitives in front of a camera, one sun, fog.</summary>
internal static class BenchScene
{
    public static readonly PrimitiveShape[] Shapes =
        [PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Cone,
         PrimitiveShape.Torus, PrimitiveShape.RoundedBox, PrimitiveShape.Hemisphere];

    /// <summary>How far shadows reach on both sides of the comparison.</summary>
    public const float ShadowDistance = 30f;

    public static void Build(GameHost host, int meshCount, ShadowMode shadows)
    {
        var settings = host.System<RenderSettings>();
        settings.ShadowDistance = ShadowDistance;
        settings.FogEnabled = true;
        settings.FogStart = 15f;
        settings.FogEnd = 60f;
        var cameraObject = host.World.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 8f, 12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, -8f));
        var sun = host.World.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Shadows = shadows;
        sun.Transform.EulerAngles = new Vector3(-50f, -30f, 0f);
        for (var i = 0; i < meshCount; i++)
        {
            var renderer = host.World.CreateObject($"m{i}").AddComponent<MeshRenderer>();
            renderer.Shape = Shapes[i % Shapes.Length];
            renderer.SharedMaterial = new Material { Color = Color.Lerp(Color.FromHex("#FF6B6B"), Color.FromHex("#4D96FF"), i / (float)meshCount) };
            renderer.Transform.Position = Position(i);
            renderer.Transform.LocalScale = new Vector3(0.9f);
        }
    }

    /// <summary>
    /// Ten meshes to a row, 1.4 apart and centred on x = 0, with rows going away from the camera: i
    /// = 0 is at (-6.3, 0.5, 4), i = 9 at x = 6.3, and i = 10 starts the next row at z = 2.6.
    /// </summary>
    public static Vector3 Position(int i) => new((i % 10 - 4.5f) * 1.4f, 0.5f, 4f - (i / 10) * 1.4f);
}
