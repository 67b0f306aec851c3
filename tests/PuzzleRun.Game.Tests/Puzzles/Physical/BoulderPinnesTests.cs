/*
 * Checks the boulder puzzle, in which pulled pins complete the puzzle and a released boulder
 * either drops into an open pit or rolls past the character. The constructor sets up two cameras,
 * the boulder, the pit point and the character, and counts unlock events in _unlocked. The tests
 * call the puzzle's methods directly or drag a pin, then step the scene and read positions,
 * cameras and progress. The order of calls matters: the puzzle is activated first, and the pit
 * must be opened before the boulder is let go for it to drop in. The last test covers only how the
 * stone turns as the boulder moves.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class BoulderPinnesTests : IDisposable
{
    private readonly PuzzleScene _scene = new();
    private readonly VirtualCamera _closeUp;
    private readonly BoulderPinnesData _puzzle;
    private readonly Transform _boulder;
    private readonly Transform _downPoint;
    private int _unlocked;

    public BoulderPinnesTests()
    {
        var run = _scene.World.CreateObject("RunCamera").AddComponent<VirtualCamera>();
        _closeUp = _scene.World.CreateObject("PuzzleCamera").AddComponent<VirtualCamera>();
        // Starts switched off, so finding it on after activation, or off after completion, shows
        // that the puzzle changed it.
        _closeUp.GameObject.SetActive(false);
        _scene.Game.Manager.VirtualCameras = [run, _closeUp];

        var root = _scene.World.CreateObject("Boulders");
        _boulder = _scene.World.CreateObject("Boulder", root.Transform).Transform;
        // The boulder starts at x = 5 and the pit lies at x = 2, between it and the character at x
        // = -1. A boulder that misses the pit therefore has to go past the character.
        _boulder.Position = new Vector3(5f, 2f, 0f);
        _downPoint = _scene.World.CreateObject("Pit", root.Transform).Transform;
        _downPoint.Position = new Vector3(2f, 0f, 0f);
        _puzzle = root.AddComponent<BoulderPinnesData>();
        _puzzle.Boulder = _boulder;
        _puzzle.BoulderDownPoint = _downPoint;
        _puzzle.OnUnlockCloseEvent.AddListener(() => _unlocked++);
        _scene.Character.Transform.Position = new Vector3(-1f, 0f, 0f);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Let_go_over_the_open_pit_the_boulder_slides_to_it_drops_in_and_unlocks_once()
    {
        _puzzle.Activate();
        _puzzle.Open();
        _puzzle.BoulderDown();

        _scene.Host.Step(6);
        // The slide along x is finished before the drop is, so the boulder is over the pit with no
        // unlock yet.
        Assert.Equal(2f, _boulder.Position.X, 1e-4f);
        Assert.Equal(0, _unlocked);

        _scene.Host.Step(20);
        Assert.Equal(-10f, _boulder.LocalPosition.Y, 1e-4f);
        Assert.Equal(1, _unlocked);
        // The extra frames would reveal a second unlock after the boulder has come to rest.
        _scene.Host.Step(60);
        Assert.Equal(1, _unlocked);
    }

    [Fact]
    public void Let_go_without_the_pit_open_the_boulder_rolls_past_the_character_and_never_unlocks()
    {
        _puzzle.Activate();
        _puzzle.BoulderDown();

        _scene.Host.Step(50);
        // Halfway through the roll the boulder must be between start and end, which rules out a
        // jump straight to the final place.
        Assert.InRange(_boulder.Position.X, -10.9f, 4f);
        _scene.Host.Step(60);

        // The roll ends ten units beyond the character's x of -1. Height stays at 2 because
        // nothing drops without an open pit.
        Assert.Equal(-11f, _boulder.Position.X, 1e-4f);
        Assert.Equal(2f, _boulder.Position.Y, 1e-4f);
        Assert.Equal(0, _unlocked);
    }

    [Fact]
    public void Activation_stops_the_character_takes_drags_and_eases_into_the_close_up()
    {
        var activated = 0;
        _puzzle.OnActivatedEvent.AddListener(() => activated++);
        // Sets the character moving first, so the idle state below has to come from the
        // activation.
        _scene.Character.Move();

        _puzzle.Activate();

        Assert.Equal("idle", _scene.CharacterState);
        Assert.True(_puzzle.DragEnabled);
        Assert.True(_closeUp.GameObject.ActiveSelf);
        Assert.Equal(1, activated);
    }

    [Fact]
    public void The_required_pull_completes_once_and_a_further_pull_changes_nothing()
    {
        var completed = 0;
        _puzzle.OnCompleteEvent.AddListener(() => completed++);
        _puzzle.Activate();

        // One pull is not enough, the second completes the puzzle, and the third must not raise
        // the event or the progress again.
        _puzzle.IncrementPinnes();
        Assert.Equal(0, completed);
        _puzzle.IncrementPinnes();
        _puzzle.IncrementPinnes();

        Assert.Equal(1, completed);
        Assert.False(_puzzle.DragEnabled);
        Assert.False(_closeUp.GameObject.ActiveSelf);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
    }

    [Theory]
    [InlineData("BasePuzzleData")]
    [InlineData("BoulderPinnesData")]
    public void A_level_binding_to_complete_runs_the_whole_completion_once_whichever_type_it_names(string componentType)
    {
        var folder = Path.Combine(_scene.Game.ContentRoot, "templates");
        Directory.CreateDirectory(folder);
        // The trigger's event names its target component by type, once as the base type and once
        // as the concrete one. Both names must lead to the full completion of the same puzzle.
        File.WriteAllText(Path.Combine(folder, "boulder_binding.json"), $$"""
            { "name": "Root", "components": [
                { "type": "BoulderPinnesData" },
                { "type": "BasePuzzleTrigger", "TargetTag": "Player",
                  "VolumeEnteredEvent": [ { "target": ".", "component": "{{componentType}}", "method": "Complete" } ] } ] }
            """);
        var root = _scene.Host.System<ResourceStore>().LoadTemplate("templates/boulder_binding").Instantiate(_scene.World, null);
        var puzzle = root.GetComponent<BoulderPinnesData>()!;
        var completed = 0;
        puzzle.OnCompleteEvent.AddListener(() => completed++);
        puzzle.Activate();

        // Fires the bound event directly, so no character has to walk into the trigger.
        root.GetComponent<PuzzleRun.Game.Puzzles.BasePuzzleTrigger>()!.VolumeEnteredEvent.Invoke();
        // Two pulls would complete a fresh puzzle, so they test that an already completed one does
        // not count again.
        puzzle.IncrementPinnes();
        puzzle.IncrementPinnes();

        Assert.Equal(1, completed);
        Assert.True(puzzle.IsCompleted);
        Assert.False(puzzle.DragEnabled);
        Assert.False(_closeUp.GameObject.ActiveSelf);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
    }

    [Fact]
    public void Once_the_game_is_over_a_pin_of_the_boulder_puzzle_no_longer_follows_the_pointer()
    {
        var start = new Vector3(0f, 1f, 0f);
        var pin = _scene.AddProp(start, "Stake", new Vector3(2f, 0.2f, 0.2f));
        // Travel is set within the DeferAwake scope so that the pin has its value before it wakes.
        using (_scene.World.DeferAwake())
            pin.AddComponent<PinTravel>().Travel = 2f;
        _puzzle.Activate();
        _scene.Game.Manager.LevelCompleted(true, false);

        // The target at x = 2 is within the pin's travel of 2, so it is the finished game that
        // keeps the pin at its start.
        _scene.Drag(_scene.ScreenOf(start), _scene.ScreenOnPlane(2f, 0f));

        Assert.Equal(start, pin.Transform.Position);
    }

    [Fact]
    public void A_boulder_moved_along_x_turns_its_stone_by_the_distance_over_its_radius()
    {
        var stone = _scene.World.CreateObject("Stone", _boulder).Transform;
        BoulderRoll roll;
        using (_scene.World.DeferAwake())
        {
            roll = _boulder.GameObject.AddComponent<BoulderRoll>();
            roll.Stone = stone;
            roll.Radius = 0.5f;
        }
        _scene.Host.Step(2);

        // The distance over the radius is 0.25π / 0.5 = 0.5π, a quarter turn. Rolling toward
        // negative x, the stone's right axis turns from +x to +y, which is what the assertions
        // compare.
        _boulder.Position += new Vector3(-0.25f * MathF.PI, 0f, 0f);
        _scene.Host.Step();

        Assert.Equal(Vector3.UnitY.X, stone.Right.X, 1e-4f);
        Assert.Equal(Vector3.UnitY.Y, stone.Right.Y, 1e-4f);
        // With the boulder at rest the stone must keep its angle and not go on turning.
        _scene.Host.Step(10);
        Assert.Equal(1f, stone.Right.Y, 1e-4f);
    }
}
