/*
 * Checks the wall that is broken by tapping, using TapScene for the character, the wall and the
 * pointer. A tap starts a swing, the blow lands later in that swing and raises TapCount and the
 * wall's Time parameter, and the puzzle completes in its own next frame. Tests therefore step the
 * host once between the last blow and the check of IsSolved.
 */
using PuzzleRun.Game.Puzzles.Tap;

namespace PuzzleRun.Game.Tests.Puzzles.Tap;

public class TapToDestroyPuzzleTests
{
    [Fact]
    public void Five_landed_blows_break_the_wall_step_by_step_and_the_run_goes_on_the_next_frame()
    {
        using var tap = new TapScene();
        var puzzle = tap.Puzzle;
        var completions = 0;
        puzzle.OnCompleteEvent.AddListener(() => completions++);

        puzzle.Activate();
        Assert.NotNull(tap.Scene.Character.CurrentHandWeapon);
        var times = new List<float>();
        for (var hit = 1; hit <= 5; hit++)
        {
            // Returns as soon as the blow has landed, so the value read next belongs to this hit.
            // Each of the five blows adds a fifth, and the rounding below absorbs float error.
            tap.TapUntilHit();
            times.Add(tap.Wall.GetFloat(TapToDestroyPuzzleController.TIME_PARAMETER));
        }

        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], times.Select(t => MathF.Round(t, 4)));
        Assert.False(puzzle.IsSolved, "The last blow lands in the animation stage, after the puzzle's frame.");
        tap.Scene.Host.Step();
        Assert.True(puzzle.IsSolved);
        Assert.Equal(1, completions);
        Assert.Equal("Finish", tap.Wall.CurrentStateName);
        Assert.Null(tap.Scene.Character.CurrentHandWeapon);
        Assert.Equal(1, tap.Scene.Game.Player.CurrentProgressionPoints);
        // The point comes without the cheer: the character walks straight on.
        Assert.Equal("walk", tap.Scene.CharacterState);
        tap.Scene.Host.Step(30);
        Assert.Equal("walk", tap.Scene.CharacterState);
    }

    [Fact]
    public void Taps_during_a_swing_are_swallowed_and_taps_after_the_break_do_nothing()
    {
        using var tap = new TapScene();
        tap.Puzzle.NeededTapCount = 2;
        tap.Puzzle.Activate();

        // Eight quick taps fall into the first swing, so they make one blow and not eight.
        for (var i = 0; i < 8; i++)
            tap.Tap();
        Assert.Equal(1, tap.Puzzle.TapCount);

        tap.TapUntilHit();
        tap.Scene.Host.Step();
        Assert.True(tap.Puzzle.IsSolved);
        // Waits a fixed time, because TapUntilHit would fail here: no further blow is expected.
        tap.TapUntilHitOrTimeout();
        Assert.Equal(2, tap.Puzzle.TapCount);
        Assert.Equal("walk", tap.Scene.CharacterState);
    }

    /// <summary>
    /// Zero or less must not count as already reached. The ten idle frames prove that, and then a
    /// single blow moves Time straight to 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_needed_count_below_one_waits_for_one_blow(int needed)
    {
        using var tap = new TapScene();
        tap.Puzzle.NeededTapCount = needed;
        tap.Puzzle.Activate();

        tap.Scene.Host.Step(10);
        Assert.False(tap.Puzzle.IsSolved);

        tap.TapUntilHit();
        Assert.Equal(1f, tap.Wall.GetFloat(TapToDestroyPuzzleController.TIME_PARAMETER));
        tap.Scene.Host.Step();
        Assert.True(tap.Puzzle.IsSolved);
    }

    [Fact]
    public void A_blow_beyond_the_needed_count_still_completes_and_takes_the_weapon()
    {
        using var tap = new TapScene();
        tap.Puzzle.NeededTapCount = 2;
        tap.Puzzle.Activate();

        // Three blows come within one frame, before the puzzle can react to the second. The count
        // passes the needed 2, so completion must accept more than an exact match, and Time stays
        // at 1 instead of 1.5.
        tap.Puzzle.AddDamage();
        tap.Puzzle.AddDamage();
        tap.Puzzle.AddDamage();
        Assert.Equal(1f, tap.Wall.GetFloat(TapToDestroyPuzzleController.TIME_PARAMETER));
        tap.Scene.Host.Step();

        Assert.True(tap.Puzzle.IsSolved);
        Assert.Null(tap.Scene.Character.CurrentHandWeapon);
    }
}
