using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>
/// A started level for puzzle tests: the game fixture with frames exactly one physics step long, a
/// running character (animator with the command states, a trigger body tagged "Player") below the player
/// controller, a main camera looking down at the table, and a scripted pointer.
/// </summary>
public sealed class PuzzleScene : IDisposable
{
    public const float Step = 0.02f;
    public const int DragDropLayer = 8;

    private const string CharacterStates = """
        { "Name": "test character", "DefaultState": "idle",
          "States": [ { "Name": "idle" }, { "Name": "walk" }, { "Name": "successful" }, { "Name": "unsuccessful" },
                      { "Name": "Bounce" }, { "Name": "stairs_down" }, { "Name": "Sink" } ] }
        """;

    public PuzzleScene(int displayWidth = 540, int displayHeight = 960)
    {
        Game = new GameFixture(levelCount: 1, frameSeconds: Step);
        Host.Display.Resize(displayWidth, displayHeight);
        Pointer = new ScriptedInputSource();
        Host.System<InputSystem>().Source = Pointer;

        var body = World.CreateObject("Body", Game.Player.Transform);
        body.Tag = PlayerController.PLAYER_TAG;
        body.Transform.Position = new Vector3(0f, 0f, 20f);
        var animator = body.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(CharacterStates);
        body.AddComponent<BoxCollider>().IsTrigger = true;
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        Character = body.AddComponent<PuzzleRunCharacter>();
        Character.StateMachine = animator;

        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var eye = new Vector3(0f, 10f, 8f);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = Rotations.LookRotation(-eye, Vector3.UnitY);
        Camera = camera.AddComponent<Camera>();

        Game.Started();
        Game.Manager.StartGame();
        Host.Step();
    }

    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Host.World;
    public MemoryLogSink Log => Game.Log;
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The scripted pointer the puzzle tests drive; the name says what it stands in for.")]
    public ScriptedInputSource Pointer { get; }
    public PuzzleRunCharacter Character { get; }
    public Camera Camera { get; }
    public string? CharacterState => Character.StateMachine!.CurrentStateName;

    /// <summary>A pickable box with a body, on the drag layer.</summary>
    public GameObject AddProp(Vector3 position, string name = "Prop", Vector3? size = null, bool kinematic = true)
    {
        var prop = World.CreateObject(name);
        prop.Layer = DragDropLayer;
        prop.Transform.Position = position;
        prop.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = prop.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = !kinematic;
        return prop;
    }

    /// <summary>A static trigger volume.</summary>
    public GameObject AddVolume(Vector3 position, Vector3 size, string name = "Volume")
    {
        var volume = World.CreateObject(name);
        volume.Transform.Position = position;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return volume;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Where the pointer must be for a drag on the horizontal plane at <paramref name="height"/> to target (x, z).</summary>
    public Vector2 ScreenOnPlane(float x, float z, float height = 3f) => ScreenOf(new Vector3(x, height, z));

    /// <summary>Presses on <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, holds, releases, and plays it all.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        Pointer.Press(from).DragTo(to, frames).Press(to).Release();
        Run();
    }

    /// <summary>Plays every queued pointer frame, then one more.</summary>
    public void Run()
    {
        while (Pointer.PendingFrames > 0)
            Host.Step();
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
