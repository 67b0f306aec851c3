/*
 * Fills the host's world with a fixed scene: first the ambient light and fog, then the camera and
 * sun, then the coloured shapes. Every visible object goes through Shape, which creates it, places
 * it and gives it a renderer and material. Two small components, Spin and Bob, move one object
 * each on every update. Build removes nothing that already exists, so calling it again would add a
 * second set of objects.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun;

/// <summary>
/// A small lit scene built in code (ground, a path, stacked rings, trees, a figure) that the window shows
/// with --demo, as a check of the renderer apart from the game.
/// </summary>
public static class DemoScene
{
    public const string MarkerName = "Marker";

    public static readonly Color Sky = Color.FromHex("#A8D8F0");
    public static readonly Color MarkerColor = Color.FromHex("#7B61FF");

    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.World;
        var settings = host.System<RenderSettings>();
        settings.AmbientColor = Color.FromHex("#7D8CA3");
        settings.FogEnabled = true;
        settings.FogColor = Color.FromHex("#C4E4F4");
        // The camera stands at z = 9 and the farthest trees at z = -40, about 49 units away, so
        // the whole row lies before the distance where the fog ends.
        settings.FogStart = 16f;
        settings.FogEnd = 55f;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = Sky;
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, 9f);
        // Comes after the position is set, since the direction to the target depends on where the
        // camera stands.
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, -2f));

        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Color = Color.FromHex("#FFF1DC");
        sun.Intensity = 1.05f;
        sun.Shadows = ShadowMode.Soft;
        sun.Transform.EulerAngles = new Vector3(-52f, -35f, 0f);

        Shape(world, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, -20), new Vector3(60, 1, 90), "#8BCB7A");
        // The steps of 4.2 against a depth scale of 4 leave narrow gaps between the tiles, whose
        // centres run from z = 4 to z = -25.4.
        for (var i = 0; i < 8; i++)
            Shape(world, $"Path {i}", PrimitiveShape.RoundedBox, new Vector3(0, 0.1f, 4 - i * 4.2f), new Vector3(3.2f, 0.2f, 4f), "#F2D6A2");

        var marker = Shape(world, MarkerName, PrimitiveShape.RoundedBox, new Vector3(-2.2f, 1f, 0.5f), new Vector3(1.6f, 2f, 1.6f), MarkerColor.ToHex());
        marker.CornerRadius = 0.15f;

        Shape(world, "Pole", PrimitiveShape.Cylinder, new Vector3(2.2f, 1.1f, 0f), new Vector3(0.25f, 2.2f, 0.25f), "#8D6E63");
        string[] ringColours = ["#FF6B6B", "#FFD166", "#06D6A0"];
        // Rings share the pole's x and z. Going up they shrink: heights 0.3, 0.75 and 1.2 with
        // scales 1.4, 1.2 and 1.0.
        for (var i = 0; i < ringColours.Length; i++)
        {
            var ring = Shape(world, $"Ring {i}", PrimitiveShape.Torus, new Vector3(2.2f, 0.3f + i * 0.45f, 0f), new Vector3(1.4f - i * 0.2f, 1.4f - i * 0.2f, 1.4f - i * 0.2f), ringColours[i]);
            ring.TorusThickness = 0.16f;
        }

        var figure = Shape(world, "Figure", PrimitiveShape.Capsule, new Vector3(0f, 0.95f, -3f), new Vector3(0.7f, 0.7f, 0.7f), "#4D96FF");
        // Position and scale are relative to the figure, whose scale is 0.7, so the head sits
        // 0.665 above the figure's centre and not 0.95.
        Shape(world, "Head", PrimitiveShape.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.8f, 0.8f, 0.8f), "#FFE0C2", figure.Transform);
        Shape(world, "Ball", PrimitiveShape.Sphere, new Vector3(1.4f, 0.6f, -6f), new Vector3(1.2f, 1.2f, 1.2f), "#F4A261")
            .GameObject.AddComponent<Bob>();
        Shape(world, "Spinning Cube", PrimitiveShape.Cube, new Vector3(-1.5f, 0.8f, -7f), new Vector3(1f, 1f, 1f), "#EF476F")
            .GameObject.AddComponent<Spin>();
        Shape(world, "Bush", PrimitiveShape.Hemisphere, new Vector3(-3.6f, 0.3f, -4f), new Vector3(1.6f, 1.2f, 1.6f), "#76C893");

        for (var i = 0; i < 10; i++)
        {
            // Even trees stand on the left and odd ones on the right, 5 to 7 units out. For i = 4
            // that gives x = -6 and z = -20.
            var side = i % 2 == 0 ? -1f : 1f;
            var position = new Vector3(side * (5f + (i % 3)), 0f, -4f - i * 4f);
            Shape(world, $"Trunk {i}", PrimitiveShape.Cylinder, position + new Vector3(0, 0.5f, 0), new Vector3(0.35f, 1f, 0.35f), "#8D6E63");
            Shape(world, $"Tree {i}", PrimitiveShape.Cone, position + new Vector3(0, 2f, 0), new Vector3(2f, 2.4f, 2f), "#2A9D8F");
        }
    }

    /// <summary>
    /// Position and scale are local, so they are relative to the parent when one is passed. Each
    /// call makes its own material, so recolouring one shape leaves the others alone.
    /// </summary>
    private static MeshRenderer Shape(World world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string colour, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = new Material { Color = Color.FromHex(colour) };
        return renderer;
    }

    private sealed class Spin : Component
    {
        protected override void Update() => Transform.Rotate(new Vector3(0f, 40f * Time.DeltaTime, 0f));
    }

    private sealed class Bob : Component
    {
        /// <summary>
        /// NaN marks the height as not read yet; the first update fills it in.
        /// </summary>
        private float _baseHeight = float.NaN;

        protected override void Update()
        {
            if (float.IsNaN(_baseHeight))
                _baseHeight = Transform.LocalPosition.Y;
            // Computed from the stored base and the total time, not added to the last height, so
            // the motion cannot drift. The ball swings between 0.35 and 0.85 about every 3.14
            // seconds.
            Transform.LocalPosition = Transform.LocalPosition with { Y = _baseHeight + 0.25f * MathF.Sin((float)Time.Time * 2f) };
        }
    }
}
