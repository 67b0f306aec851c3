/*
 * Covers the pin-pulling puzzle: activation by the character, dragging pins, completion and the
 * hover highlight. The constructor lists a run camera and an inactive close-up camera with the
 * game manager, and Puzzle creates the trigger volume that refers to one of them by index. Tests
 * place the pins first and then call WalkIn, because the puzzle takes drags only after the
 * character has entered its volume. Pointer gestures or direct calls to IncrementPinnes then drive
 * the puzzle, and the tests read back positions, events and camera state.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.DragAndDrop;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class PinPuzzleTests : IDisposable
{
    private static readonly Vector3 PinStart = new(0f, 1f, 0f);

    private readonly PuzzleScene _scene = new();
    private readonly VirtualCamera _closeUp;

    public PinPuzzleTests()
    {
        var run = _scene.World.CreateObject("RunCamera").AddComponent<VirtualCamera>();
        _closeUp = _scene.World.CreateObject("PuzzleCamera").AddComponent<VirtualCamera>();
        // Starts inactive so that ActiveSelf shows whether the puzzle switched it on.
        _closeUp.GameObject.SetActive(false);
        _scene.Game.Manager.VirtualCameras = [run, _closeUp];
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The index points into the manager's camera list: 1 is the close-up, and 0 means the puzzle
    /// switches no camera. The volume sits at z = 6, where WalkIn puts the character.
    /// </summary>
    private PinnesPuzzleData Puzzle(int cameraIndex = 1)
    {
        var volume = _scene.AddVolume(new Vector3(0f, 0f, 6f), new Vector3(3f, 3f, 1f), "PinVolume");
        var puzzle = volume.AddComponent<PinnesPuzzleData>();
        puzzle.CameraIndex = cameraIndex;
        return puzzle;
    }

    /// <summary>A pin that slides out along its own X axis, up to 2.5 units from its start.</summary>
    private GameObject Pin(string name = "Pin", float turnAboutY = 0f)
    {
        var pin = _scene.AddProp(PinStart, name, new Vector3(2f, 0.2f, 0.2f));
        pin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnAboutY * MathF.PI / 180f);
        pin.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
        // Waking is deferred so that Travel already holds 2.5 when the component wakes.
        using (_scene.World.DeferAwake())
            pin.AddComponent<PinTravel>().Travel = 2.5f;
        return pin;
    }

    private void WalkIn() => WalkTo(new Vector3(0f, 0f, 6f));

    /// <summary>
    /// Moves the character there in one jump, then steps three frames so that the physics can
    /// notice it entering or leaving a volume.
    /// </summary>
    private void WalkTo(Vector3 position)
    {
        _scene.Character.Transform.Position = position;
        _scene.Host.Step(3);
    }

    [Fact]
    public void The_character_walking_in_activates_once_with_the_close_up_camera_and_the_bounce()
    {
        var puzzle = Puzzle();
        var activated = 0;
        puzzle.PuzzleActivateEvent.AddListener(() => activated++);
        // A loose body already inside the volume, which must not activate the puzzle.
        _scene.AddProp(new Vector3(0f, 0f, 6f), "Stranger", kinematic: false);

        _scene.Host.Step(3);
        Assert.False(puzzle.DragEnabled);

        WalkIn();
        // Leaving and coming back must not raise the event a second time.
        WalkTo(new Vector3(0f, 0f, 20f));
        WalkIn();

        Assert.Equal(1, activated);
        Assert.True(puzzle.DragEnabled);
        Assert.True(_closeUp.GameObject.ActiveSelf);
        Assert.Equal("Bounce", _scene.CharacterState);
        Assert.False(puzzle.GetComponent<Collider>()!.Enabled);
        Assert.Contains(_scene.Log.Entries, e => e.Message == "InitializeDragAndDrop BasedOnCurrentPosition");
    }

    [Fact]
    public void With_camera_index_0_no_camera_is_switched_on_activation_or_completion()
    {
        var puzzle = Puzzle(cameraIndex: 0);
        puzzle.RequaredPinnes = 1;

        WalkIn();
        Assert.False(_closeUp.GameObject.ActiveSelf);
        // Switched on by hand, so that a completion that wrongly hid the close-up would show.
        _closeUp.GameObject.SetActive(true);
        puzzle.IncrementPinnes();

        Assert.True(_closeUp.GameObject.ActiveSelf);
        Assert.True(puzzle.IsCompleted);
    }

    [Fact]
    public void The_required_pull_completes_the_puzzle_once_and_a_further_pull_changes_nothing()
    {
        var puzzle = Puzzle();
        var completed = 0;
        puzzle.PuzzleCompleteEvent.AddListener(() => completed++);
        WalkIn();

        puzzle.IncrementPinnes();
        Assert.Equal(0, completed);
        Assert.True(puzzle.DragEnabled);

        // Two pulls are needed here, so the first of these completes the puzzle. The second still
        // raises CurrentPinnes to 3 but brings no further event or point.
        puzzle.IncrementPinnes();
        puzzle.IncrementPinnes();

        Assert.Equal(3, puzzle.CurrentPinnes);
        Assert.Equal(1, completed);
        Assert.False(puzzle.DragEnabled);
        Assert.False(_closeUp.GameObject.ActiveSelf);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.Equal("successful", _scene.CharacterState);
    }

    /// <summary>
    /// The columns are turn, pointer X and Z, then expected X and Z. Unturned, the pin follows X
    /// alone: pulling to 4 stops at the travel of 2.5, and pulling to -2 leaves it at 0 because it
    /// does not slide backwards. Turned by 90 degrees, its own X axis points along -Z, so a pointer
    /// at (1, -1.2) moves it 1.2 that way and the X part is lost.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f, -2f, 1.4f, 0f)]
    [InlineData(0f, 4f, 1f, 2.5f, 0f)]
    [InlineData(0f, -2f, 0f, 0f, 0f)]
    [InlineData(90f, 1f, -1.2f, 0f, -1.2f)]
    public void A_pin_slides_only_along_its_axis_within_its_travel_and_stays_exactly_where_it_is_released(
        float turn, float pointerX, float pointerZ, float expectedX, float expectedZ)
    {
        var puzzle = Puzzle();
        var pin = Pin(turnAboutY: turn);
        WalkIn();

        // A diagonal swipe: only the part along the pin's axis moves it, and not beyond its travel.
        _scene.Drag(_scene.ScreenOf(PinStart), _scene.ScreenOnPlane(pointerX, pointerZ), frames: 8);
        var released = pin.Transform.Position;
        // A long wait after the release; the exact comparison below fails if the pin drifts at
        // all, which its kinematic body prevents.
        _scene.Host.Step(100);

        Assert.Equal(expectedX, released.X, 0.05f);
        Assert.Equal(PinStart.Y, released.Y, 1e-4f);
        Assert.Equal(expectedZ, released.Z, 0.05f);
        Assert.Equal(released, pin.Transform.Position);
        Assert.True(pin.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(puzzle.DragEnabled);
    }

    [Fact]
    public void Once_the_game_is_over_a_pin_no_longer_follows_the_pointer()
    {
        Puzzle();
        var pin = Pin();
        WalkIn();

        // Ends the game only after the walk-in, so the puzzle was already active and the end of
        // the game is what stops the drag.
        _scene.Game.Manager.LevelCompleted(true, false);
        _scene.Drag(_scene.ScreenOf(PinStart), _scene.ScreenOnPlane(2f, 0f));

        Assert.Equal(PinStart, pin.Transform.Position);
    }

    [Fact]
    public void A_pulled_pin_lets_the_ball_it_held_fall_under_physics()
    {
        Puzzle();
        Pin();
        var ball = _scene.World.CreateObject("Ball");
        // The ball starts resting on the pin: the pin's top is 0.1 above its centre, and the
        // ball's lowest point is 0.4 - 0.3 = 0.1 above it.
        ball.Transform.Position = PinStart + new Vector3(0f, 0.4f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>();
        WalkIn();
        _scene.Host.Step(120);
        Assert.True(ball.Transform.Position.Y > PinStart.Y, "the pin holds the ball before the pull");

        // The pull to 3 is cut to the travel of 2.5. The pin, 2 long, then spans X from 1.5 to
        // 3.5, clear of the ball at X = 0 with radius 0.3.
        _scene.Drag(_scene.ScreenOf(PinStart), _scene.ScreenOnPlane(3f, 0f), frames: 10);
        _scene.Host.Step(60);

        Assert.True(ball.Transform.Position.Y < PinStart.Y - 0.5f, $"the ball fell to {ball.Transform.Position.Y}");
    }

    [Fact]
    public void The_hover_highlight_lights_a_pin_under_the_pointer_only_while_the_puzzle_takes_drags()
    {
        var puzzle = Puzzle();
        var pin = Pin();
        var look = _scene.World.CreateObject("Look", pin.Transform).AddComponent<MeshRenderer>();
        look.SharedMaterial = new Material { Color = new Color(0.8f, 0.1f, 0.1f) };
        PinHighlight highlight;
        // Puzzle and Renderers must be set before the highlight wakes.
        using (_scene.World.DeferAwake())
        {
            highlight = pin.AddComponent<PinHighlight>();
            highlight.Puzzle = puzzle;
            highlight.Renderers = [look];
        }
        var over = _scene.ScreenOf(PinStart);
        var away = _scene.ScreenOf(PinStart + new Vector3(0f, 0f, -4f));

        // Three hovers separate the two conditions: over the pin before activation, beside it
        // after activation, and over it after activation. Only the last meets both and may light
        // it.
        _scene.Pointer.Hover(over, 3);
        _scene.Run();
        Assert.False(highlight.IsLit);

        WalkIn();
        _scene.Pointer.Hover(away, 3);
        _scene.Run();
        Assert.False(highlight.IsLit);
        _scene.Pointer.Hover(over, 3);
        _scene.Run();

        Assert.True(highlight.IsLit);
        Assert.NotEqual(new Color(0.8f, 0.1f, 0.1f), look.Material.Color);
    }
}
