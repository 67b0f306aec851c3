/*
 * Checks a puzzle that does not judge taps itself: a listener on the prop's click event calls one
 * of the controller's operations, and that operation decides the outcome. Each row of Outcomes
 * names an operation and the character state, game-over flag and progress points expected after
 * it.
 */
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Click;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Click;

public sealed class SimpleClickPuzzleTests : IDisposable
{
    private readonly PuzzleScene _scene = new();
    private readonly ClickBoard _board;
    private readonly SimpleClickPuzzleController _puzzle;
    private readonly ClickableToObjectData _prop;

    public SimpleClickPuzzleTests()
    {
        _board = new ClickBoard(_scene);
        _scene.Character.StopMovement();
        _puzzle = _scene.World.CreateObject("Simple").AddComponent<SimpleClickPuzzleController>();
        _prop = _board.AddProp<ClickableToObjectData>(0f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Failing is the one row that loses the level, and completing is the one that earns a point.
    /// </summary>
    public static TheoryData<string, string, bool, int> Outcomes() => new()
    {
        { nameof(SimpleClickPuzzleController.Complete), "successful", false, 1 },
        { nameof(SimpleClickPuzzleController.Fail), "idle", true, 0 },
        { nameof(SimpleClickPuzzleController.RunPlayer), "walk", false, 0 },
        { nameof(SimpleClickPuzzleController.LockControl), "idle", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_tap_reaches_the_prop_whose_binding_decides_the_outcome_and_then_taps_stop(string operation, string characterState, bool lost, int points)
    {
        var clicks = 0;
        _prop.OnClickEvent.AddListener(() => clicks++);
        // The operation is looked up by name, so it must be public, without overloads and without
        // parameters.
        _prop.OnClickEvent.AddListener(() => typeof(SimpleClickPuzzleController).GetMethod(operation)!.Invoke(_puzzle, null));
        _puzzle.Activate();

        _board.Tap(_prop);
        // The second tap must not reach the prop, whichever operation ran first; the click count
        // of 1 shows this.
        _board.Tap(_prop);

        Assert.Equal(1, clicks);
        Assert.Equal(characterState, _scene.CharacterState);
        Assert.Equal(lost, _scene.Game.Manager.GameOver);
        Assert.Equal(points, _scene.Game.Player.CurrentProgressionPoints);
    }
}
