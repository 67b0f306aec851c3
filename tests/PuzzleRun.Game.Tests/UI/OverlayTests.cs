/*
 * Covers the two overlays that sit over the play field: the full-screen fade and the race progress
 * bar. The fade tests step time between Show and Hide, because the shown listeners run only once
 * the screen is black. The race bar tests place plain scene objects as start, finish and runners,
 * hand the first two to SetDistances, and only then update positions or ask for distances. Whether
 * the level has an enemy decides if the bar is used.
 */
using PuzzleRun.Engine.Animation;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Tests.UI;

public class OverlayTests
{
    [Fact]
    public void Fade_runs_its_listeners_once_when_black_and_ignores_a_show_while_fading_or_black()
    {
        using var game = new GameFixture(withCanvas: true).Started();
        var fade = FullScreenController.Instance!;
        var black = fade.BlackScreenData!.StateMachine!;
        var calls = 0;
        fade.FullScreenOnShown.AddListener(() => calls++);

        fade.Show();
        game.Host.Step(5);
        // Taken in mid-fade, so that a second Show which restarted the clip would change the
        // value.
        var fadingTime = black.NormalizedTime;
        fade.Show();
        Assert.Equal(fadingTime, black.NormalizedTime);

        game.Host.StepSeconds(0.4f);
        Assert.Equal(1, calls);
        Assert.True(fade.IsActive);
        // Added while the screen is already black: the following Show is ignored, so neither this
        // listener nor the first may run and the count stays at 1.
        fade.FullScreenOnShown.AddListener(() => calls++);
        fade.Show();
        game.Host.StepSeconds(0.4f);
        Assert.Equal(1, calls);

        fade.Hide();
        // IsActive drops as soon as Hide is called, while the black screen needs more time to
        // reach its idle state.
        Assert.False(fade.IsActive);
        game.Host.StepSeconds(0.4f);
        Assert.Equal(BlackScreenData.IDLE_STATE, black.State());
    }

    [Fact]
    public void Hide_while_transparent_does_nothing()
    {
        using var game = new GameFixture(withCanvas: true).Started();
        var fade = FullScreenController.Instance!;
        game.Host.Step();

        // Nothing has been shown, so playing the fade-out here would flash black over the game;
        // the state must stay idle.
        fade.Hide();

        Assert.Equal(BlackScreenData.IDLE_STATE, fade.BlackScreenData!.StateMachine.State());
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void Race_bar_stays_out_of_use_in_a_level_without_an_enemy()
    {
        using var game = new GameFixture(withCanvas: true).Started();
        var bar = GameGUI.Instance!;
        var start = game.Host.World.CreateObject("Start").Transform;
        var finish = game.Host.World.CreateObject("Finish").Transform;
        finish.Position = new System.Numerics.Vector3(50, 0, 0);
        var runner = game.Host.World.CreateObject("Runner").Transform;
        runner.Position = new System.Numerics.Vector3(20, 0, 0);

        bar.SetDistances(start, finish);
        // The runner is 20 along a run of 50, which would move a bar in use to 0.4, so the 0 below
        // shows that the update was ignored.
        bar.UpdateCharacterPosition(runner);
        bar.ShowProgressBar();

        Assert.False(bar.RaceBarInUse);
        Assert.Equal(0f, bar.CharacterSlider!.Value);
        Assert.Equal("HiddenWindow", bar.ProgressBarAnimator.State());
    }

    [Fact]
    public void Race_bar_tracks_the_runners_between_start_and_finish_when_the_level_has_an_enemy()
    {
        using var game = new GameFixture(withCanvas: true).Started();
        // Marked before SetDistances, so the level already counts as a race when the bar receives
        // its ends.
        game.Manager.CurrentLevelController!.EnemyEnabled = true;
        var bar = GameGUI.Instance!;
        var world = game.Host.World;
        var start = world.CreateObject("Start").Transform;
        start.Position = new System.Numerics.Vector3(10, 0, 0);
        var finish = world.CreateObject("Finish").Transform;
        finish.Position = new System.Numerics.Vector3(50, 0, 0);
        var enemy = world.CreateObject("Enemy").Transform;
        enemy.Position = new System.Numerics.Vector3(20, 0, 0);

        bar.SetDistances(start, finish);
        bar.UpdateEnemyPosition(enemy);
        bar.ShowProgressBar();

        // The start is not at the origin, so its offset must be taken off: (20 - 10) / (50 - 10) =
        // 0.25.
        Assert.Equal(0.25f, bar.EnemySlider!.NormalizedValue, 3);
        Assert.Equal("ShowWindow", bar.ProgressBarAnimator.State());
        game.Host.StepSeconds(0.3f);
        // The bar is already open and at rest, so asking again must not replay the opening clip.
        bar.ShowProgressBar();
        Assert.Equal("IdleWindow", bar.ProgressBarAnimator.State());
        bar.HideProgressBar();
        Assert.Equal("HideWindow", bar.ProgressBarAnimator.State());
    }

    /// <summary>
    /// Distance is measured from the start towards the finish, on the ground plane. In the first
    /// row the run goes towards negative z, so -1.2 to -7.2 gives 6. The second adds sideways and
    /// height offsets that must not count. The third lies behind the start and gives -3.2, so the
    /// result is signed and not clamped. The last runs along x, where 10 to 20 gives 10 whatever
    /// its z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1.2f, 0f, 0f, -19f, 0f, 0f, -7.2f, 6f)]
    [InlineData(0f, 0f, -1.2f, 0f, 0f, -19f, 0.5f, 1.2f, -13.2f, 12f)]
    [InlineData(0f, 0f, -1.2f, 0f, 0f, -19f, 0f, 0f, 2f, -3.2f)]
    [InlineData(10f, 0f, 0f, 50f, 0f, 0f, 20f, 0f, 3f, 10f)]
    public void Race_bar_measures_along_the_levels_own_run_direction_on_the_ground(
        float sx, float sy, float sz, float fx, float fy, float fz, float rx, float ry, float rz, float expected)
    {
        using var game = new GameFixture(withCanvas: true).Started();
        game.Manager.CurrentLevelController!.EnemyEnabled = true;
        var bar = GameGUI.Instance!;
        var world = game.Host.World;
        var start = world.CreateObject("Start").Transform;
        start.Position = new System.Numerics.Vector3(sx, sy, sz);
        var finish = world.CreateObject("Finish").Transform;
        finish.Position = new System.Numerics.Vector3(fx, fy, fz);

        bar.SetDistances(start, finish);

        Assert.Equal(expected, bar.DistanceAlongRun(new System.Numerics.Vector3(rx, ry, rz)), 3);
    }
}
