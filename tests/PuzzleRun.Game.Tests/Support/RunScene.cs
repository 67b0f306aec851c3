using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>
/// The game fixture with a running character under its player: a body tagged "Player" with a kinematic
/// body, a trigger box and a state machine that holds every run state, plus builders for level volumes.
/// </summary>
public sealed class RunScene : IDisposable
{
    private const string Controller = """
        { "Name": "run", "DefaultState": "idle", "States": [
          { "Name": "idle" }, { "Name": "walk" }, { "Name": "stairs_up" }, { "Name": "stairs_down" },
          { "Name": "successful" }, { "Name": "unsuccessful" }, { "Name": "Bounce" }, { "Name": "Sink" },
          { "Name": "Dying" }, { "Name": "Falling_Idle" }, { "Name": "attack" }, { "Name": "burn" } ] }
        """;

    public RunScene(int neededProgression = 1, Action<CommonGameConfig>? configure = null, bool withOverlay = false)
    {
        Game = new GameFixture(levelCount: 2, neededProgression: neededProgression, configure: configure, withOverlay: withOverlay);
        var body = World.CreateObject("Body", Game.Player.Transform);
        body.Tag = PlayerController.PLAYER_TAG;
        var animator = body.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(Controller);
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        var box = body.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 1.6f, 0.5f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        Character = body.AddComponent<PuzzleRunCharacter>();
        Character.StateMachine = animator;
        Character.PhysicsBody = rigidbody;
        Character.CameraFollow = World.CreateObject("CameraFollow", body.Transform).Transform;
        Character.RightHand = World.CreateObject("RightHand", body.Transform).Transform;
        Game.Player.CharacterDefaultPosition = new Vector3(0f, 0f, 10f);
        Game.Started();
    }

    public GameFixture Game { get; }
    public PuzzleRunCharacter Character { get; }
    public World World => Game.Host.World;

    public string State => Character.StateMachine!.CurrentStateName!;

    /// <summary>A static trigger box far from the character, with <typeparamref name="T"/> on it.</summary>
    public T Volume<T>(Vector3 position, Transform? parent = null) where T : Component, new()
    {
        var obj = World.CreateObject(typeof(T).Name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 0.4f);
        return obj.AddComponent<T>();
    }

    /// <summary>Places the character at <paramref name="position"/> and runs two physics steps' worth of frames.</summary>
    public void MoveCharacterTo(Vector3 position)
    {
        Character.Transform.Position = position;
        Game.Host.Step(3);
    }

    public void Dispose() => Game.Dispose();
}
