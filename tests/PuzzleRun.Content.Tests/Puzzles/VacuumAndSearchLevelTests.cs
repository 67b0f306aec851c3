/*
 * Plays the shipped vacuum and search levels to a win and to a loss, and checks the hint line and
 * what the boxes reveal. xUnit creates a new instance for each test case, so the scene, player and
 * GUI in the fields are built afresh and disposed afterwards. The constructor adds a GameGUI with
 * just the hint objects, hidden at first. Vacuum tests go through StartAtVacuum, which solves a
 * ring puzzle first where the level has one; search tests start level 12 directly and wait for its
 * puzzle.
 */
using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Magnify;
using PuzzleRun.Game.Puzzles.SortRings;
using PuzzleRun.Game.Puzzles.Vacuum;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Puzzles;

/// <summary>The shipped vacuum and search levels, played through a minimal main scene with the in-level hint line.</summary>
public sealed class VacuumAndSearchLevelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is ready when the player
    /// and GUI are created in it.
    /// </summary>
    private readonly MainSceneFixture _scene = new();
    private readonly ScriptedPlayer _player;
    private readonly GameGUI _gui;

    public VacuumAndSearchLevelTests()
    {
        _player = new ScriptedPlayer(_scene);
        var world = _scene.Host.World;
        _gui = world.CreateObject("GameGUI").AddComponent<GameGUI>();
        _gui.TapFastTutor = world.CreateObject("TapFastTutor", _gui.Transform);
        // The hint starts hidden, so a test that finds it active knows that the game switched it
        // on.
        _gui.TapFastTutor.SetActive(false);
        _gui.TapFastTutorText = world.CreateObject("Text", _gui.TapFastTutor.Transform).AddComponent<UiText>();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Starts a level and returns its vacuum puzzle once it accepts input. In level 13 the vacuum
    /// comes after a sorting puzzle, so waiting for it straight away would run out of time.
    /// </summary>
    private VacuumPuzzleController StartAtVacuum(string level)
    {
        _player.StartLevel(ScriptedPlayer.NumberOf(level));
        // Comparing with the instance found in the level makes sure that the puzzle waited for is
        // this level's own.
        if (_player.Level.GetComponentInChildren<SortRingsPuzzleController>() is { } sort)
            _player.SolveSortRings(_player.WaitForPuzzle<SortRingsPuzzleController>(p => p.IsActive && p == sort));
        return _player.WaitForPuzzle<VacuumPuzzleController>(p => p.IsActive);
    }

    [Theory]
    [InlineData("levels/level_11", "hint_vacuum")]
    [InlineData("levels/level_12", "hint_magnify")]
    public void The_first_level_of_each_type_shows_its_hint_at_the_puzzle_then_takes_it_away(string level, string key)
    {
        _player.StartLevel(ScriptedPlayer.NumberOf(level));
        _player.WaitForPuzzle<PuzzleHint>(h => h.Shown);

        // The hint line and its text are separate objects: one says whether it is shown, the other
        // must hold the localised text for this level's key.
        Assert.True(_gui.TapFastTutor!.ActiveSelf);
        Assert.Equal(TidewellLocalization.GetLocalizationText(key), _gui.TapFastTutorText!.Text);
        // Waits for the game itself to hide the hint, for at most ten seconds.
        _scene.Host.StepUntil(() => !_gui.TapFastTutor.ActiveSelf, 10 * ScriptedPlayer.Second);
    }

    [Fact]
    public void The_vacuum_level_is_won_on_its_own_camera_by_sucking_up_all_five_rocks()
    {
        var vacuum = StartAtVacuum("levels/level_11");
        Assert.Equal(5, vacuum.NeededProgressions);
        // The vacuum has its own virtual camera, on while the puzzle runs and off again after it
        // is solved.
        Assert.True(_scene.Manager.VirtualCameras[VacuumPuzzleController.VacuumCameraIndex].GameObject.ActiveSelf);

        _player.SolveVacuum(vacuum);
        Assert.False(_scene.Manager.VirtualCameras[VacuumPuzzleController.VacuumCameraIndex].GameObject.ActiveSelf);
        _player.DropTreasureInChest();
        _player.AssertWon(ScriptedPlayer.NumberOf("levels/level_11"));
    }

    [Fact]
    public void The_combined_level_repeats_no_hint_at_its_vacuum()
    {
        StartAtVacuum("levels/level_13");
        Assert.False(_gui.TapFastTutor!.ActiveSelf);
        // The level must hold no hint component at all, so none can appear later either.
        Assert.Empty(_player.Level.GetComponentsInChildren<PuzzleHint>());
    }

    [Theory]
    [InlineData("levels/level_11")]
    [InlineData("levels/level_13")]
    public void Steering_the_vacuum_over_the_character_draws_it_in_and_loses_the_level(string level)
    {
        var vacuum = StartAtVacuum(level);
        // Read after StartAtVacuum and not assumed to be 0, since level 13 may already have given
        // a point for its rings. The loss must leave it unchanged.
        var points = _scene.Manager.CurrentPlayerController!.CurrentProgressionPoints;
        var character = _scene.Character;
        // Kept before the drag, because the character is pulled away from this spot once caught.
        var at = character.Transform.Position;

        // The target takes X and Z from the character but the height from the puzzle's drag plane,
        // as the pointer moves the vacuum on that plane.
        _player.Pointer.Press(ScriptedPlayer.VacuumOf(vacuum).Transform.Position).DragTo(new Vector3(at.X, vacuum.DragPlaneHeight, at.Z));
        _scene.Host.StepUntil(() => vacuum.CharacterCaught, ScriptedPlayer.Second);
        // The pointer is let go only after the catch, so the release cannot cut the pull short.
        _player.Pointer.Release();
        _scene.Host.StepUntil(() => _scene.Manager.GameOver, 3 * ScriptedPlayer.Second);

        Assert.True(_scene.Gui.LastLevelFailed);
        Assert.Equal(Vector3.Zero, character.Transform.LocalScale);
        // The end point is compared within a thousandth, as the character is drawn there step by
        // step.
        Assert.True(Vector3.Distance(vacuum.VacuumPoint!.Position, character.Transform.Position) < 1e-3f, "The character should end in the vacuum's mouth.");
        Assert.Equal(0, vacuum.CurrentProgress);
        Assert.Equal(points, _scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);
    }

    [Fact]
    public void The_glass_shows_what_each_box_holds_only_once_it_has_passed_over_it_and_the_key_box_wins()
    {
        _player.StartLevel(ScriptedPlayer.NumberOf("levels/level_12"));
        var search = _player.WaitForPuzzle<MagnifyPuzzleController>(p => p.IsActive);
        var boxes = search.GetComponentsInChildren<ClickableToObjectData>();
        Assert.Equal(4, boxes.Count);
        // Exactly one right box: with none the level could not be won, and with several a wrong
        // guess might pass.
        Assert.Single(boxes, b => b.IsCorrect);
        Assert.All(boxes, b => Assert.False(Inside(b).ActiveSelf));

        // The glass rests at the right end of the table, so the way to the rightmost box passes over no other.
        var first = boxes.MaxBy(b => b.Transform.Position.X)!;
        _player.LookThrough(search, first);
        Assert.True(Inside(first).ActiveSelf);
        // Looking through the glass must reveal only the box it passed over and must not end the
        // puzzle.
        Assert.All(boxes.Where(b => b != first), b => Assert.False(Inside(b).ActiveSelf));
        Assert.True(search.IsActive);

        _player.SolveMagnify(search);
        Assert.Equal(1, _scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);
        _player.DropTreasureInChest();
        _player.AssertWon(ScriptedPlayer.NumberOf("levels/level_12"));
    }

    [Fact]
    public void A_tap_on_a_wrong_box_loses_the_search_level()
    {
        _player.StartLevel(ScriptedPlayer.NumberOf("levels/level_12"));
        var search = _player.WaitForPuzzle<MagnifyPuzzleController>(p => p.IsActive);
        // Any wrong box will do; First throws if the level has none.
        var wrong = search.GetComponentsInChildren<ClickableToObjectData>().First(b => !b.IsCorrect);

        _player.TapObject(wrong);
        _scene.Host.StepUntil(() => _scene.Manager.GameOver, ScriptedPlayer.Second);

        Assert.True(_scene.Gui.LastLevelFailed);
        Assert.False(search.IsActive);
        // A lost search gives no progression point.
        Assert.Equal(0, _scene.Manager.CurrentPlayerController!.CurrentProgressionPoints);
    }

    /// <summary>
    /// Relies on a direct child named "Inside"; a box without it fails the test with an exception.
    /// </summary>
    private static GameObject Inside(ClickableToObjectData box) => box.Transform.Find("Inside")!.GameObject;
}
