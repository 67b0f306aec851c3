/*
 * Checks the figure puzzle, in which a figure dragged beyond a line is set on a pedestal and is
 * then accepted or rejected by its id. The constructor prepares a fail effect, the pedestal
 * position, the line and the right id, and counts failures in _failures. Figure builds a draggable
 * figure whose clamp fixes where its drag ends, and DragForward pulls it toward the pedestal. The
 * tests then step frames to follow a rejected figure through flash, return and shake. Each test
 * activates the puzzle before it drags.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles.DragAndDrop;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class FigurePuzzleTests : IDisposable
{
    /// <summary>
    /// The z that a release has to exceed; a release exactly on it does not count.
    /// </summary>
    private const float Line = 1f;
    private static readonly Vector3 Pedestal = new(0f, 1f, 2f);
    private static readonly Color Blue = new(0.2f, 0.4f, 0.9f);

    private readonly PuzzleScene _scene = new();
    private readonly Transform _figures;
    private readonly FigurePuzzleData _puzzle;
    private int _failures;

    public FigurePuzzleTests()
    {
        var folder = Path.Combine(_scene.Game.ContentRoot, "fx");
        Directory.CreateDirectory(folder);
        // The effect is loaded as a template, so a minimal file must be in the content folder
        // before the ParticleController is given its FailFx.
        File.WriteAllText(Path.Combine(folder, "fail.json"), "{ \"name\": \"FailFx\" }");
        var particles = _scene.World.CreateObject("Particles").AddComponent<ParticleController>();
        particles.FailFx = _scene.Host.System<ResourceStore>().LoadTemplate("fx/fail");

        _figures = _scene.World.CreateObject("Figures").Transform;
        _puzzle = _figures.GameObject.AddComponent<FigurePuzzleData>();
        _puzzle.PostamentFigurePosition = Pedestal;
        _puzzle.MinZ = Line;
        _puzzle.CorrectFigureId = 2;
        _puzzle.PuzzleFailureEvent.AddListener(() => _failures++);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>A figure standing behind the line whose drag toward the pedestal ends exactly at <paramref name="releaseZ"/>.</summary>
    private FigureData Figure(int id, float x, float releaseZ = 3f, bool withRenderer = true)
    {
        var figure = _scene.AddProp(new Vector3(x, 0.5f, -1f), $"Figure {id}", new Vector3(0.5f, 1f, 0.5f));
        // Keeps the world pose, so the figure stays where it was placed while the puzzle's object
        // becomes its parent.
        figure.Transform.SetParent(_figures, keepWorldPose: true);
        var box = figure.AddComponent<DragAndDropConstraintsData>();
        box.MinPosition = new Vector3(-9f, -9f, -9f);
        // DragForward aims at z = 4, beyond this limit, so the clamp ends the drag: with releaseZ
        // 1.05 the figure is let go at 1.05.
        box.MaxPosition = new Vector3(9f, 9f, releaseZ);
        // The renderer sits on a child object, so the puzzle has to search below the figure for
        // it. Without one, the flash has nothing to color.
        if (withRenderer)
            _scene.World.CreateObject("Look", figure.Transform).AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Blue };
        var data = figure.AddComponent<FigureData>();
        data.FigureId = id;
        return data;
    }

    private void DragForward(FigureData figure)
    {
        var at = figure.Transform.Position;
        _scene.Drag(_scene.ScreenOf(at), _scene.ScreenOnPlane(at.X, 4f));
    }

    /// <summary>
    /// Reads the renderer's own Material, not the SharedMaterial set in Figure, because the flash
    /// shows up there.
    /// </summary>
    private static Color FlashedColor(FigureData figure) => figure.GetComponentInChildren<MeshRenderer>()!.Material.Color;

    /// <summary>
    /// The two rows lie at the line and just beyond it: 1 sends the figure back, 1.05 places it.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.05f, true)]
    public void Only_a_figure_released_beyond_the_line_is_placed_and_the_right_one_solves_the_puzzle(float releaseZ, bool placed)
    {
        _puzzle.Activate();
        var figure = Figure(2, 0f, releaseZ);
        var start = figure.Transform.Position;

        DragForward(figure);

        // A placed figure is compared in the local space of its parent, in which the pedestal is
        // given, and a returned one in world space, where its start was read.
        Assert.Equal(placed ? Pedestal : start, placed ? figure.Transform.LocalPosition : figure.Transform.Position);
        Assert.Equal(placed, _puzzle.IsSolved);
        Assert.Equal(!placed, _puzzle.DragEnabled);
        Assert.Equal(placed ? 1 : 0, _scene.Game.Player.CurrentProgressionPoints);
        // In both outcomes the body is held still after the release and not left to physics.
        Assert.True(figure.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Both names must lead to the same visible color change.
    /// </summary>
    [Theory]
    [InlineData("albedo_color")]
    [InlineData("_Color")]
    public void A_wrong_figure_flashes_red_three_times_returns_after_a_second_then_shakes_and_the_puzzle_goes_on(string colorName)
    {
        _puzzle.ColorName = colorName;
        _puzzle.Activate();
        var figure = Figure(1, -1.5f);
        var start = figure.Transform.Position;

        DragForward(figure);
        Assert.Equal(Pedestal, figure.Transform.LocalPosition);
        Assert.Equal(1, _failures);
        Assert.Equal("unsuccessful", _scene.CharacterState);

        // Four frames in, the color is at its first red peak. After 36 more the flashes are over
        // and blue is back, while the figure still stands on the pedestal.
        _scene.Host.Step(4);
        Assert.True(FlashedColor(figure).R > 0.9f && FlashedColor(figure).B < 0.2f, $"red at the first peak, was {FlashedColor(figure)}");
        _scene.Host.Step(36);
        Assert.Equal(Blue, FlashedColor(figure));
        Assert.Equal(Pedestal, figure.Transform.LocalPosition);

        // The return comes before the shake: the figure is first back at its start, then its scale
        // differs from one, and at the end it is one again with dragging still allowed.
        _scene.Host.Step(12);
        Assert.Equal(start, figure.Transform.Position);
        _scene.Host.Step(10);
        Assert.NotEqual(Vector3.One, figure.Transform.LocalScale);
        _scene.Host.Step(50);
        Assert.Equal(Vector3.One, figure.Transform.LocalScale);
        Assert.True(_puzzle.DragEnabled);
        Assert.False(_puzzle.IsSolved);
        Assert.Equal(0, _scene.Game.Player.CurrentProgressionPoints);
    }

    [Fact]
    public void A_figure_without_a_renderer_skips_the_flash_but_gets_the_fail_effect_the_return_and_the_shake()
    {
        _puzzle.Activate();
        var figure = Figure(3, 1.5f, withRenderer: false);
        var start = figure.Transform.Position;

        DragForward(figure);
        // Matches by prefix, so an instance name that only begins with FailFx counts too. Single
        // also fails if the effect was spawned twice.
        var effect = Assert.Single(_figures.Children.Select(c => c.GameObject), c => c.Name.StartsWith("FailFx", StringComparison.Ordinal));
        Assert.Equal(Pedestal, effect.Transform.LocalPosition);
        Assert.Null(_puzzle.MeshRenderer);
        // Enough frames for the figure to be home and in the middle of its shake, which the
        // changed scale shows.
        _scene.Host.Step(60);

        Assert.Equal(start, figure.Transform.Position);
        Assert.NotEqual(Vector3.One, figure.Transform.LocalScale);
    }

    [Fact]
    public void With_not_snap_to_default_a_wrong_figure_stays_and_the_next_one_is_placed_on_the_same_spot()
    {
        _puzzle.NotSnapToDefault = true;
        _puzzle.Activate();
        var wrong = Figure(1, -1.5f);
        var right = Figure(2, 1.5f);

        DragForward(wrong);
        _scene.Host.Step(60);
        // The wrong figure keeps its place on the pedestal and still shakes; only the return is
        // left out.
        Assert.Equal(Pedestal, wrong.Transform.LocalPosition);
        Assert.NotEqual(Vector3.One, wrong.Transform.LocalScale);

        // The occupied pedestal must not block the next figure, which lands on the same spot and
        // solves the puzzle.
        DragForward(right);
        Assert.Equal(Pedestal, right.Transform.LocalPosition);
        Assert.True(_puzzle.IsSolved);
    }

    [Fact]
    public void Once_the_game_is_over_a_figure_no_longer_follows_the_pointer()
    {
        _puzzle.Activate();
        // Has the right id and a release point beyond the line, so the drag would solve the puzzle
        // if the game were still running.
        var figure = Figure(2, 0f);
        var start = figure.Transform.Position;
        _scene.Game.Manager.LevelCompleted(true, false);

        DragForward(figure);

        Assert.Equal(start, figure.Transform.Position);
        Assert.False(_puzzle.IsSolved);
    }
}
