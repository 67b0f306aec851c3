/*
 * Covers the search puzzle, in which a press either clicks an object or, if a draggable glass lies
 * in front, drags the glass. The constructor sets up the controller and two clickable boxes whose
 * clicks are counted by name in _clicks; Glass adds the draggable where a test needs it. Input
 * works between Activate and an ending operation, so tests press before, during and after that
 * span. The last test builds its own puzzle from a template file and leaves the constructor's one
 * inactive.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Magnify;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Magnify;

public sealed class MagnifyPuzzleTests : IDisposable
{
    private static readonly Vector3 Left = new(-1f, 0.25f, 0f);
    private static readonly Vector3 Right = new(1f, 0.25f, 0f);

    private readonly PuzzleScene _scene = new();
    private readonly MagnifyPuzzleController _puzzle;
    private readonly Dictionary<string, int> _clicks = [];

    public MagnifyPuzzleTests()
    {
        _puzzle = _scene.World.CreateObject("Search").AddComponent<MagnifyPuzzleController>();
        Clickable("Left", Left);
        Clickable("Right", Right);
    }

    public void Dispose() => _scene.Dispose();

    private void Clickable(string name, Vector3 at)
    {
        var box = _scene.World.CreateObject(name);
        box.Layer = _scene.World.Layers.NameToLayer(GameLayers.Clickable);
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        // The counter has to exist before the first click, because the listener increments the
        // entry and an absent key would throw.
        _clicks[name] = 0;
        box.AddComponent<ClickableToObjectData>().OnClickEvent.AddListener(() => _clicks[name]++);
    }

    /// <summary>The glass, on the drag layer, between the camera and <paramref name="over"/>.</summary>
    private GameObject Glass(Vector3 over) =>
        _scene.AddProp(Vector3.Lerp(_scene.Camera.Transform.Position, over, 0.7f), "Glass", new Vector3(0.4f, 0.1f, 0.4f));

    /// <summary>
    /// Run is needed after the tap is queued, so that the scene handles the input before a test
    /// reads the result.
    /// </summary>
    private void Tap(Vector3 world)
    {
        _scene.Pointer.Tap(_scene.ScreenOf(world));
        _scene.Run();
    }

    [Fact]
    public void A_press_on_a_clickable_object_raises_its_click_once_and_a_press_on_empty_space_does_nothing()
    {
        var activations = 0;
        _puzzle.OnActivateEvent.AddListener(() => activations++);
        Tap(Left);
        Assert.Equal(0, _clicks["Left"]);

        _puzzle.Activate();
        Tap(Left);
        Tap(new Vector3(0f, 0f, -3f));
        // A press held for longer still gives one click, raised once and not repeated while the
        // button is down. With the tap above that makes 2; the tap before activation added
        // nothing.
        _scene.Pointer.Press(_scene.ScreenOf(Left), 5).Release();
        _scene.Run();

        Assert.Equal(1, activations);
        Assert.Equal(2, _clicks["Left"]);
        Assert.Equal(0, _clicks["Right"]);
        Assert.False(_puzzle.DragAndDrop!.IsDragging);
        Assert.Null(_puzzle.DragAndDrop.PreviousDraggingGO);
    }

    [Fact]
    public void A_draggable_in_front_of_a_clickable_takes_the_press_and_follows_the_pointer()
    {
        var glass = Glass(Right);
        _puzzle.Activate();

        // Pressed at the box's own screen point. Glass sits 70 percent of the way from the camera
        // to the box, on the same line of sight, so it is hit first and the box gets no click.
        _scene.Drag(_scene.ScreenOf(Right), _scene.ScreenOnPlane(-1f, 1f));

        Assert.Equal(0, _clicks["Right"]);
        Assert.Same(glass, _puzzle.DragAndDrop!.PreviousDraggingGO);
        Assert.Equal(new Vector3(-1f, 3f, 1f), glass.Transform.Position, new VectorTolerance(1e-3f));
        // The body stays kinematic after release, so the glass rests where it was left instead of
        // falling.
        Assert.True(glass.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Theory]
    [InlineData(nameof(MagnifyPuzzleController.Complete))]
    [InlineData(nameof(MagnifyPuzzleController.Fail))]
    [InlineData(nameof(MagnifyPuzzleController.RunPlayer))]
    [InlineData(nameof(MagnifyPuzzleController.LockControl))]
    public void After_each_ending_operation_presses_are_ignored_and_a_held_glass_is_let_go(string operation)
    {
        var glass = Glass(Right);
        _puzzle.Activate();
        _scene.Pointer.Press(_scene.ScreenOf(Right), 3);
        _scene.Run();
        Assert.True(_puzzle.DragAndDrop!.IsDragging);

        // Looked up by name so that one test body serves the four operations. They must stay
        // public, without parameters and without overloads, or the lookup or the call fails;
        // nameof makes a rename show up at compile time.
        typeof(MagnifyPuzzleController).GetMethod(operation)!.Invoke(_puzzle, null);

        Assert.False(_puzzle.DragAndDrop.IsDragging);
        Assert.True(glass.GetComponent<Rigidbody>()!.IsKinematic);
        // Taken after the operation and before the new drag, so the later comparison shows that
        // the glass was not picked up again.
        var at = glass.Transform.Position;
        _scene.Drag(_scene.ScreenOf(at), _scene.ScreenOnPlane(-2f, 2f));
        Tap(Left);
        Assert.Equal(at, glass.Transform.Position);
        Assert.Equal(0, _clicks["Left"]);
        Assert.False(_puzzle.IsActive);
    }

    [Fact]
    public void Complete_counts_the_point_once_and_cheers_without_walking_on_while_RunPlayer_walks_on_without_a_point()
    {
        _puzzle.Activate();
        _puzzle.Complete();
        // The repeat call must not add a second point, as a level could raise the completing event
        // more than once.
        _puzzle.Complete();
        _scene.Host.Step();

        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.Equal("successful", _scene.CharacterState);

        // Walking on is a separate step from completing: the state changes from "successful" to
        // "walk", while the points stay at 1 and the game is not over.
        _puzzle.RunPlayer();
        _scene.Host.Step();
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.Equal("walk", _scene.CharacterState);
        Assert.False(_scene.Game.Manager.GameOver);
    }

    [Fact]
    public void A_level_binding_from_a_wrong_object_to_Fail_loses_the_level_on_its_tap()
    {
        // The binding lives in the template, with no listener added in code, so the tap tests the
        // whole chain from file to Fail. The file has to be written before Instantiate, which
        // finds it by name without the extension.
        File.WriteAllText(Path.Combine(_scene.Game.ContentRoot, "search.json"), """
            { "name": "Search", "components": [ { "type": "MagnifyPuzzleController" } ],
              "children": [ { "name": "Wrong", "layer": "Clickable", "transform": { "position": [0, 0.25, -1] },
                              "components": [ { "type": "BoxCollider", "Size": [0.5, 0.5, 0.5] },
                                              { "type": "ClickableToObjectData", "OnClickEvent": [ { "target": ".", "method": "Fail" } ] } ] } ] }
            """);
        var search = _scene.World.Instantiate("search").GetComponent<MagnifyPuzzleController>()!;
        // Only this instance is activated, so the loss below can come from its own binding and not
        // from the puzzle made in the constructor.
        search.Activate();

        Tap(new Vector3(0f, 0.25f, -1f));

        Assert.True(_scene.Game.Manager.GameOver);
        Assert.True(_scene.Game.Gui.LastLevelFailed);
        Assert.False(search.IsActive);
    }
}
