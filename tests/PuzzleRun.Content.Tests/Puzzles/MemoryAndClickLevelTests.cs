/*
 * Plays the symbol memory and code door levels through the main scene, checks the hints of four
 * levels, and inspects the figure tile template by itself. A level test starts its level by path
 * through NumberOf, waits until the puzzle is active, and taps through the ScriptedPlayer. Panel
 * colours, tile flips and the sinking door take simulated time, so the host is stepped before each
 * is checked. The scene fixture has to exist before NumberOf is called, because the level list
 * comes from the active cohort.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Click;
using PuzzleRun.Game.Puzzles.Memory;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Puzzles;

/// <summary>The shipped memory, code-panel and switch levels, played through the main scene as a player would.</summary>
public class MemoryAndClickLevelTests
{
    private const string CodeLevel = "levels/level_19";

    [Fact]
    public void A_wrong_order_at_the_code_door_is_judged_at_the_third_key_turns_the_panel_red_and_loses_the_level()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(NumberOf(CodeLevel));
        var door = player.WaitForPuzzle<ClickToObjectPuzzleController>(p => p.IsActive);
        var panel = door.GetComponent<NumbersController>()!;
        var code = door.Sequence;
        // The panel shows the code as plain digits without separators: 4, 7, 2 would read 472.
        Assert.Equal(string.Concat(code), panel.PanelText!.Text);

        // Swaps the first two digits and keeps the third, so 4, 7, 2 is entered as 7, 4, 2. The
        // very first key is already wrong, yet the verdict must wait for the third.
        int[] wrong = [code[1], code[0], code[2]];
        player.EnterCode(door, wrong[..2]);
        Assert.False(scene.Manager.GameOver, "Two keys of three should not judge the code yet.");
        player.EnterCode(door, wrong[2]);
        scene.Host.StepSeconds(panel.Duration);

        Assert.True(scene.Manager.GameOver);
        Assert.Equal(panel.TargetFailure, panel.PanelText.Color);
        // The character must still be standing at the door, not walking through it.
        Assert.Equal("idle", scene.Character.StateMachine!.CurrentStateName);
        scene.Host.StepUntil(() => scene.Gui.LastLevelFailed == true, 3 * ScriptedPlayer.Second);
        Assert.Equal(NumberOf(CodeLevel), scene.Manager.CurrentLevel);
    }

    [Fact]
    public void Solving_the_code_door_turns_the_panel_green_and_opens_the_way()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(NumberOf(CodeLevel));
        var door = player.WaitForPuzzle<ClickToObjectPuzzleController>(p => p.IsActive);
        var panel = door.GetComponent<NumbersController>()!;

        // The keys must not lie in the order of the code, or pressing them in a row would solve
        // the door.
        Assert.NotEqual(door.Sequence, panel.Clickables.Select(k => k.Id));
        player.EnterCode(door, door.Sequence);
        scene.Host.StepSeconds(panel.Duration);

        Assert.Equal(panel.TargetSuccess, panel.PanelText!.Color);
        scene.Host.StepUntil(() => scene.Character.StateMachine!.CurrentStateName == "walk", 3 * ScriptedPlayer.Second);
        // Checked once the character walks again, since the way has to be free by then.
        Assert.True(door.Transform.Position.Y < -3f, "The door and its table should have sunk out of the way.");
        player.AssertWon(NumberOf(CodeLevel));
    }

    [Fact]
    public void A_mismatch_on_the_symbol_memory_turns_both_tiles_down_and_the_level_is_still_won()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(NumberOf("levels/level_17"));
        var memory = player.WaitForPuzzle<MemoryPuzzleController>(p => p.IsActive);
        var first = memory.Tiles[0];
        // A different StringValue guarantees a mismatch with the first tile.
        var other = memory.Tiles.First(t => t.StringValue != first.StringValue);
        var third = memory.Tiles.First(t => t != first && t != other);

        player.Tap(first);
        player.Tap(other);
        // This tap comes while the mismatched pair is still face up. It has to turn that pair down
        // and also count as the first pick of the next pair, so only the third tile is left in
        // FaceUp.
        player.Tap(third);
        scene.Host.StepUntil(() => memory.IsActive, ScriptedPlayer.Second);

        Assert.Equal([third.Id], memory.FaceUp);
        // With their colliders back on, both tiles can be tapped again, which solving the board
        // depends on.
        Assert.True(first.Collider!.Enabled && other.Collider!.Enabled);
        // Gives the flip time to finish; a face at zero height is hidden.
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(0f, first.Transform.Find("Face")!.LocalScale.Y, 3);
        // The third tile is still open, so its partner is tapped before SolveMemory takes over the
        // remaining pairs.
        player.Tap(memory.Tiles.First(t => t != third && t.StringValue == third.StringValue));
        player.SolveMemory(memory, t => t.StringValue);
        player.AssertWon(NumberOf("levels/level_17"));
    }

    [Fact]
    public void Every_figure_type_of_the_figure_tile_differs_in_shape_and_colour()
    {
        using var scene = new MainSceneFixture();
        var tile = scene.Host.System<ResourceStore>().LoadTemplate("templates/puzzles/memory/figure_tile").Instantiate(scene.Host.World, null)
            .GetComponent<MemoryClickableData>()!;

        var looks = tile.Types.Select(f => f.GetComponent<PuzzleRun.Engine.Rendering.MeshRenderer>()!).ToList();

        Assert.Equal(4, looks.Select(r => r.Shape).Distinct().Count());
        Assert.Equal(4, looks.Select(r => r.SharedMaterial.Color).Distinct().Count());
        // All figures start inactive in the template, so none shows until a tile selects one.
        Assert.All(tile.Types, f => Assert.False(f.ActiveSelf));
    }

    [Theory]
    [InlineData("levels/level_17", "hint_memory")]
    [InlineData("levels/level_18", "hint_memory_figures")]
    [InlineData("levels/level_19", "hint_click_code")]
    [InlineData("levels/level_20", "hint_click_switches")]
    public void The_first_level_of_each_kind_shows_its_one_line_hint_when_the_puzzle_starts(string level, string key)
    {
        using var scene = new MainSceneFixture();
        // The hint line is made here and hidden before the level starts, so only the puzzle can
        // have switched it on.
        var line = scene.Gui.GameObject.AddComponent<GameGUI>();
        line.TapFastTutor = scene.Host.World.CreateObject("HintLine", scene.Gui.Transform);
        line.TapFastTutor.SetActive(false);
        line.TapFastTutorText = line.TapFastTutor.AddComponent<UiText>();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(NumberOf(level));

        // Waiting for ClickPuzzle lets one test body serve the memory levels as well as the code
        // and switch levels.
        player.WaitForPuzzle<ClickPuzzle>(p => p.IsActive);

        Assert.True(line.TapFastTutor.ActiveSelf);
        Assert.Equal(TidewellLocalizationText(key), line.TapFastTutorText.Text);
        // The comparison above would also pass if both texts were empty, so blank text is ruled
        // out separately.
        Assert.False(string.IsNullOrWhiteSpace(line.TapFastTutorText.Text));
    }

    private static string? TidewellLocalizationText(string key) => PuzzleRun.Game.Sdk.Localization.TidewellLocalization.GetLocalizationText(key);

    /// <summary>
    /// Levels are numbered from 1 while IndexOf counts from 0, so the first entry gives 1. A path
    /// that is not in the list gives 0, which is no level's number.
    /// </summary>
    private static int NumberOf(string level) => TidewellAbTestManager.ActiveCohort!.LevelsPreset!.Levels.IndexOf(level) + 1;
}
