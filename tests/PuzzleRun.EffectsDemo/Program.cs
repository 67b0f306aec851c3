/*
 * Runs the game's feedback effects, or its character faces, in a real window and reports through
 * the exit code whether the pictures were made. Main builds a stage with two figures, initialises
 * the controllers of the feedback template from a cohort profile, and then plays everything from
 * the window's FrameFinished event, using the frame number as its timeline. ShowFaces shares the
 * stage but uses character templates and takes a picture at regular intervals. In both modes a
 * picture is requested in one handler, and the ScreenshotWritten handler closes the window once
 * the last one is on disk.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.EffectsDemo;

/// <summary>
/// Opens a window on a small path with two figures and plays the game's feedback on them: a win (OK emoji,
/// coin sparkles and the coin sound) on the left, a loss (hit poof, fail emoji, failure haptic and a camera
/// jolt) on the right, then writes a screenshot: <c>PuzzleRun.EffectsDemo OUTPUT.png [CONTENT_DIR]</c>.
/// <c>PuzzleRun.EffectsDemo --faces OUTPUT_STEM</c> instead shows the runner and the enemy facing the
/// camera and writes three screenshots, the faces drawn anew from the atlas between them.
/// </summary>
public static class Program
{
    /// <summary>
    /// Must come after the effects it is to show: 24 frames after the win emoji, 18 after the loss
    /// and 4 after the second pickup.
    /// </summary>
    private const int ScreenshotFrame = 54;

    /// <summary>
    /// Returns 2 when no argument is given, 0 when the output file exists at the end and 1 when it
    /// does not.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: PuzzleRun.EffectsDemo OUTPUT.png [CONTENT_DIR]");
            return 2;
        }
        if (args[0] == "--faces" && args.Length > 1)
            return ShowFaces(Path.GetFullPath(args[1]));
        var output = Path.GetFullPath(args[0]);
        var renderer = new RaylibRenderer();
        using var host = new GameHost(new HostOptions { Layers = GameLayers.All, ContentRoot = args.Length > 1 ? args[1] : FindContent(), Renderer = renderer, RethrowCallbackExceptions = true });
        GameRuntime.Attach(host);
        using var window = WindowHost.Open(host, new WindowOptions { Title = "Feedback effects" });
        var camera = BuildStage(host);
        var winner = Figure(host.World, "Winner", new Vector3(-1.3f, 0f, 0f), "#4D96FF");
        var loser = Figure(host.World, "Loser", new Vector3(1.3f, 0f, 0f), "#EF476F");
        var feedback = host.World.Instantiate("templates/effects/feedback");
        var profile = host.System<ResourceStore>().Load<SpecificConfigurationProfile>("config/cohorts/default_feedback");
        var audio = feedback.GetComponent<AudioManager>()!;
        var particles = feedback.GetComponent<ParticleController>()!;
        var vibration = feedback.GetComponent<VibrationController>()!;
        var shake = feedback.GetComponent<VirtualCameraShakeController>()!;
        audio.InitializeAudio(profile.AudioConfig);
        particles.Initialize(profile.ParticleConfig);
        vibration.Initialize(profile.VibrationConfig);
        host.System<HapticsService>().Pulsed += pulse => Console.WriteLine($"haptic {pulse.Pattern} at {pulse.GameTime:0.00} s");
        // The resting position is taken before the first frame and is the base for the jolt. With
        // rest at (0, 3.6, 7.5), a camera at (0.3, 3.6, 7.1) counts as a jolt of 0.5 units.
        var rest = camera.Position;
        var largestJolt = 0f;

        window.FrameFinished += frame =>
        {
            // Measured on each finished frame, because the camera may be back at rest by the time
            // the result is printed.
            largestJolt = MathF.Max(largestJolt, Vector3.Distance(rest, camera.Position));
            switch (frame)
            {
                case 30:
                    particles.Spawn_Emoji_Ok(null, winner.Position + new Vector3(1.5f, -0.6f, 0f));
                    audio.PlaySound(AudioClipsEnum.Finish);
                    break;
                case 36:
                    particles.Spawn_PlayerBlockHitFx(null, loser.Position);
                    particles.Spawn_Emoji_Fail(null, loser.Position + new Vector3(1.5f, -0.6f, 0f));
                    vibration.VibrateFailure();
                    shake.GenerateImpulse(0.9f);
                    Console.WriteLine($"music playing: {audio.MusicSource!.IsPlaying}");
                    break;
                // Both frames share one body, and the comparison makes the pickup at 44 a small
                // one and that at 50 a big one.
                case 44:
                case 50:
                    Collect(winner, particles, vibration, audio, frame == 50);
                    break;
                case ScreenshotFrame:
                    renderer.RequestScreenshot(output);
                    break;
            }
        };
        // The window is closed only here, after the file has been written; closing it at the
        // request could lose the picture.
        renderer.ScreenshotWritten += path =>
        {
            Console.WriteLine($"largest camera jolt {largestJolt:0.000} units; effects source last played {audio.EffectsSource!.Clip?.Name}");
            Console.WriteLine($"wrote {path}");
            window.RequestClose();
        };
        // Asks for 84 frames, which leaves 30 after the request for the picture to be written.
        window.Run(ScreenshotFrame + 30);
        GameRuntime.Detach(host);
        return File.Exists(output) ? 0 : 1;
    }

    /// <summary>
    /// Takes a picture on frames divisible by 20 and names them by a running count: STEM-0.png,
    /// STEM-1.png, STEM-2.png. Returns 0 only if exactly three were requested.
    /// </summary>
    private static int ShowFaces(string stem)
    {
        var renderer = new RaylibRenderer();
        using var host = new GameHost(new HostOptions { Layers = GameLayers.All, ContentRoot = FindContent(), Renderer = renderer, RethrowCallbackExceptions = true });
        GameRuntime.Attach(host);
        using var window = WindowHost.Open(host, new WindowOptions { Title = "Faces" });
        var camera = BuildStage(host);
        camera.Position = new Vector3(0f, 2f, 4.6f);
        camera.LookAt(new Vector3(0f, 1.1f, 0f));
        var faces = new List<FacesExample>();
        foreach (var (template, x) in new[] { ("templates/characters/skin_10", -0.7f), ("templates/characters/enemy", 0.75f) })
        {
            var figure = host.World.Instantiate(template);
            figure.Transform.Position = new Vector3(x, 0f, 0f);
            // Figures run towards -Z; turned round they face the camera.
            figure.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            faces.AddRange(figure.GetComponentsInChildren<FacesExample>());
        }
        var shots = 0;
        window.FrameFinished += frame =>
        {
            if (frame % 20 != 0)
                return;
            // The count goes up at the request, not at the write. The handler below therefore sees
            // 3 when the third file arrives, provided each file is written before the next request
            // 20 frames later.
            renderer.RequestScreenshot($"{stem}-{shots++}.png");
        };
        renderer.ScreenshotWritten += path =>
        {
            Console.WriteLine($"wrote {path}");
            // Faces change only once a picture is written, so each file shows one set and the next
            // set has frames to appear before the following picture.
            foreach (var example in faces)
                example.RandomizeFaces();
            if (shots == 3)
                window.RequestClose();
        };
        window.Run(100);
        GameRuntime.Detach(host);
        return shots == 3 ? 0 : 1;
    }

    /// <summary>
    /// Plays one pickup as haptic, sparkles and sound together; the size flag affects only the
    /// sparkles. The tag has to be set before the sparkles are played, and setting it again on a
    /// later call changes nothing.
    /// </summary>
    private static void Collect(Transform winner, ParticleController particles, VibrationController vibration, AudioManager audio, bool big)
    {
        // The pickup effects play on the object tagged "Player".
        winner.GameObject.Tag = "Player";
        vibration.VibrateCollect();
        particles.PlayCoinsCollectedOnPlayer(big);
        audio.PlaySound(AudioClipsEnum.CoinCollected);
    }

    /// <summary>
    /// Returns the camera's transform, which Main watches for the jolt and ShowFaces moves closer
    /// to the figures.
    /// </summary>
    private static Transform BuildStage(GameHost host)
    {
        var world = host.World;
        var settings = host.System<RenderSettings>();
        settings.AmbientColor = Color.FromHex("#7D8CA3");
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromHex("#A8D8F0");
        cameraObject.Transform.Position = new Vector3(0f, 3.6f, 7.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.6f, 0f));
        // Sits on the camera object itself, since that is the transform whose movement Main
        // measures.
        cameraObject.AddComponent<ImpulseListener>();

        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Color = Color.FromHex("#FFF1DC");
        sun.Shadows = ShadowMode.Soft;
        sun.Transform.EulerAngles = new Vector3(-52f, -35f, 0f);

        Shape(world, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, -10), new Vector3(40, 1, 40), "#8BCB7A");
        Shape(world, "Path", PrimitiveShape.RoundedBox, new Vector3(0, 0.05f, -4), new Vector3(5.5f, 0.1f, 14f), "#F2D6A2");
        return cameraObject.Transform;
    }

    /// <summary>
    /// The root carries no mesh and only sets the place; body and head hang from it at local
    /// offsets. For the winner at x -1.3, the head is centred at (-1.3, 1.65, 0).
    /// </summary>
    private static Transform Figure(World world, string name, Vector3 position, string colour)
    {
        var root = world.CreateObject(name);
        root.Transform.Position = position;
        Shape(world, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.6f, 0.6f), colour, root.Transform);
        Shape(world, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.55f, 0.55f, 0.55f), "#FFE0C2", root.Transform);
        return root.Transform;
    }

    /// <summary>
    /// Position and scale are local to the parent, and so are world values when no parent is given.
    /// Each shape gets a material of its own, so colouring one leaves the others alone.
    /// </summary>
    private static void Shape(World world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string colour, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = new Material { Color = Color.FromHex(colour) };
    }

    /// <summary>
    /// Walks up from the binaries to the folder that holds the solution file and returns its
    /// content folder. When no parent has one, the relative path is returned, which resolves
    /// against the working directory.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return Path.Combine(dir.FullName, "content");
        }
        return "content";
    }
}
