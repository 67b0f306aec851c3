/*
 * Checks the band puzzle through simulated pointer drags: a prop counts when it is let go at z = 4
 * or above, or at z = -1 or below, and otherwise returns to its start. The constructor puts the
 * puzzle on a fresh scene, Prop builds a piece with a fixed release depth, and Throw drags it.
 * Tests call Activate themselves, because a drag before that is ignored.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Tests.Puzzles;

public sealed class DraggableCountPuzzleTriggerTests : IDisposable
{
    private readonly PuzzleScene _scene = new();
    private readonly DraggableCountPuzzleTrigger _puzzle;

    public DraggableCountPuzzleTriggerTests()
    {
        _puzzle = _scene.World.CreateObject("Band").AddComponent<DraggableCountPuzzleTrigger>();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>A prop whose drag is clamped so that a release beyond the edge lands exactly on <paramref name="releaseZ"/>.</summary>
    private GameObject Prop(float x, float releaseZ)
    {
        var prop = _scene.AddProp(new Vector3(x, 0.5f, 1.5f), $"Prop {x}", new Vector3(0.5f, 0.5f, 0.5f));
        prop.AddComponent<BaseDraggableData>();
        var box = prop.AddComponent<DragAndDropConstraintsData>();
        // Min and max share one z, so the prop ends at releaseZ wherever the pointer goes, while x
        // and y keep room to move.
        box.MinPosition = new Vector3(-9f, 0f, releaseZ);
        box.MaxPosition = new Vector3(9f, 9f, releaseZ);
        return prop;
    }

    /// <summary>
    /// Aims at z = 1, inside the band; the prop's own clamp decides the depth at which it is let
    /// go.
    /// </summary>
    private void Throw(GameObject prop) =>
        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(prop.Transform.Position.X, 1f));

    [Theory]
    [InlineData(4f, true)]
    [InlineData(3.9f, false)]
    [InlineData(-1f, true)]
    [InlineData(-0.9f, false)]
    public void A_prop_released_on_or_beyond_the_band_edge_counts_and_one_inside_snaps_back(float releaseZ, bool counts)
    {
        _puzzle.Activate();
        var prop = Prop(0f, releaseZ);
        var dropped = 0;
        _puzzle.OnDropEvent.AddListener(() => dropped++);

        Throw(prop);

        Assert.Equal(counts ? 1 : 0, _puzzle.CurrentProgress);
        Assert.Equal(counts ? 1 : 0, dropped);
        if (counts)
        {
            Assert.Equal(0, prop.Layer);
            Assert.Equal(Vector3.Zero, prop.GetComponent<Rigidbody>()!.Velocity);
            _scene.Host.StepSeconds(5.1f);
            // The local still holds a reference, so this relies on the engine's own ==, which
            // reports a destroyed object as null; Assert.Null would fail here.
            Assert.True(prop == null);
        }
        else
        {
            Assert.Equal(new Vector3(0f, 0.5f, 1.5f), prop.Transform.Position);
            Assert.True(prop.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(PuzzleScene.DragDropLayer, prop.Layer);
        }
    }

    [Fact]
    public void The_third_counted_prop_solves_the_puzzle_and_ends_its_input()
    {
        var started = 0;
        var completed = 0;
        _puzzle.OnStartDragEvent.AddListener(() => started++);
        _puzzle.OnCompleteEvent.AddListener(() => completed++);
        // All four depths lie outside the band (5 and 6 are past 4, -3 is past -1), so the fourth
        // prop is refused because the puzzle is solved, not because of where it lands.
        var props = new[] { Prop(-2f, 5f), Prop(0f, -3f), Prop(2f, 6f), Prop(-1f, 6f) };
        Throw(props[0]);
        Assert.Equal(0, started);

        _puzzle.Activate();
        foreach (var prop in props)
            Throw(prop);

        Assert.Equal(3, _puzzle.CurrentProgress);
        Assert.Equal(3, started);
        Assert.Equal(1, completed);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.Equal(new Vector3(-1f, 0.5f, 1.5f), props[3].Transform.Position);
    }
}
