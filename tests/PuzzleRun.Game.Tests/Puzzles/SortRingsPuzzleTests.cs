/*
 * Checks the ring-sorting puzzle by playing it with a scripted pointer on a 1080 by 1920 screen. A
 * test builds stands with RingsBuilder, activates the puzzle, turns ring positions into screen
 * points and drags between them. It then reads back the rings' parents, the counts, the previews
 * and the progress. A few tests call a stand directly, and the second class checks that a level
 * template can bind an event to a ring's method.
 */
using System.Numerics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Puzzles.SortRings;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Tests.Puzzles;

public sealed class SortRingsPuzzleTests : IDisposable
{
    /// <summary>
    /// The screen size matters, because several tests aim at fixed pixel columns such as 100, 540
    /// and 900.
    /// </summary>
    private readonly PuzzleScene _scene;

    public SortRingsPuzzleTests() => _scene = new PuzzleScene(1080, 1920);

    public void Dispose() => _scene.Dispose();

    private World World => _scene.World;

    /// <summary>
    /// Screen point of the last ring in the list, which is the top of the stack. It is worked out
    /// at each call, so after a drop it aims at the new top ring, and it throws on a stand without
    /// rings.
    /// </summary>
    private Vector2 Top(RingsStandController stand) => _scene.ScreenOf(stand.DefaultRings[^1].Transform.Position);

    /// <summary>
    /// Indices of the stands that show a preview, so one assertion checks both which stand shows it
    /// and that no other does.
    /// </summary>
    private static int[] Shown(SortRingsPuzzleController puzzle) =>
        puzzle.Stands.Select((s, i) => (s, i)).Where(p => p.s.PhantomShown).Select(p => p.i).ToArray();

    /// <summary>
    /// A capacity of 3 gives the left or middle stand a single ring, and any other value fills it
    /// to the brim: leftCapacity 2 makes two rings of type 0. The right stand keeps one ring of
    /// type 2 and has room for two more.
    /// </summary>
    private SortRingsPuzzleController ThreeStands(int leftCapacity = 3, int middleCapacity = 3)
    {
        var puzzle = RingsBuilder.Puzzle(World, 3,
            RingsBuilder.Stand(World, new Vector3(-3f, 0.2f, 0f), leftCapacity, [.. Enumerable.Repeat(0, leftCapacity == 3 ? 1 : leftCapacity)]),
            RingsBuilder.Stand(World, new Vector3(0f, 0.2f, 0f), middleCapacity, [.. Enumerable.Repeat(1, middleCapacity == 3 ? 1 : middleCapacity)]),
            RingsBuilder.Stand(World, new Vector3(3f, 0.2f, 0f), 3, 2));
        puzzle.Activate();
        return puzzle;
    }

    /// <summary>
    /// The thirds meet at 360 and 720 pixels, and both borders belong to the middle stand: 359
    /// gives 0, 360 and 720 give 1, and 721 gives 2.
    /// </summary>
    [Theory]
    [InlineData(359f, 0)]
    [InlineData(360f, 1)]
    [InlineData(720f, 1)]
    [InlineData(721f, 2)]
    public void With_three_stands_the_pointer_third_of_a_1080_pixel_screen_selects_the_stand(float x, int expected)
    {
        var puzzle = ThreeStands();
        var from = Top(puzzle.Stands[1]);
        var to = new Vector2(x, from.Y);

        // Ends with the pointer still pressed. A release would drop the ring and end the drag,
        // while the selection and its preview have to be read during it.
        _scene.Pointer.Press(from).DragTo(to, 4).Press(to);
        _scene.Run();

        Assert.Equal(expected, puzzle.SelectedStand);
        Assert.Equal([expected], Shown(puzzle));
    }

    /// <summary>
    /// The left stand is full with two rings, and x = 100 points at it. A middle stand of capacity
    /// 3 holds one ring and is taken instead; one of capacity 1 is full as well, so the selection
    /// stays on stand 2, where the ring came from.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 2)]
    public void Over_a_full_left_stand_the_middle_one_is_taken_if_it_has_room_else_the_selection_stays(int middleCapacity, int expected)
    {
        var puzzle = ThreeStands(leftCapacity: 2, middleCapacity: middleCapacity);
        var from = Top(puzzle.Stands[2]);
        var to = new Vector2(100f, from.Y);

        _scene.Pointer.Press(from).DragTo(to, 4).Press(to);
        _scene.Run();

        Assert.Equal(expected, puzzle.SelectedStand);
        Assert.Equal([expected], Shown(puzzle));
    }

    /// <summary>
    /// The ring returns to its stand in both rows. The difference is the "revert state" log entry,
    /// which appears for the left stand and not for the middle one.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_ring_dropped_without_moving_goes_back_on_its_own_stand(int standIndex, bool revertLogged)
    {
        var puzzle = ThreeStands();
        var stand = puzzle.Stands[standIndex];
        var ring = stand.DefaultRings[^1];
        var place = ring.Transform.Position;

        _scene.Pointer.Press(Top(stand), 3).Release();
        _scene.Run();

        Assert.Same(ring, stand.DefaultRings[^1]);
        Assert.Equal(1, stand.CurrentCount);
        Assert.Same(stand, ring.ParentStand);
        Assert.Equal(place, ring.Transform.Position, new VectorTolerance(1e-4f));
        Assert.Equal(revertLogged, _scene.Log.Entries.Any(e => e.Message == "revert state"));
        Assert.Empty(Shown(puzzle));
    }

    /// <summary>
    /// Completeness needs a full stand and a single type. The rows put the odd ring at the top and
    /// at the bottom, and leave one stand of 3 with two equal rings, which is not enough.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2, 2, 2 }, true)]
    [InlineData(3, new[] { 2, 2, 1 }, false)]
    [InlineData(3, new[] { 1, 2, 2 }, false)]
    [InlineData(3, new[] { 2, 2 }, false)]
    [InlineData(2, new[] { 0, 0 }, true)]
    public void A_stand_is_complete_when_full_of_one_type(int capacity, int[] types, bool complete) =>
        Assert.Equal(complete, RingsBuilder.Stand(World, Vector3.Zero, capacity, types).CheckСompleteness());

    [Fact]
    public void After_a_drop_only_the_top_ring_of_each_stand_can_be_picked()
    {
        var puzzle = RingsBuilder.Puzzle(World, 2,
            RingsBuilder.Stand(World, new Vector3(-3f, 0.2f, 0f), 3, 0, 1, 1),
            RingsBuilder.Stand(World, new Vector3(0f, 0.2f, 0f), 3, 1),
            RingsBuilder.Stand(World, new Vector3(3f, 0.2f, 0f), 3, 0, 0));
        puzzle.Activate();
        // Kept before the drag, since afterwards the last ring of this stand is a different one.
        var moved = puzzle.Stands[0].DefaultRings[^1];

        // 540 is the middle of the 1080 pixel width, so the pointer selects the middle stand.
        var to = new Vector2(540f, Top(puzzle.Stands[1]).Y);
        _scene.Drag(Top(puzzle.Stands[0]), to);

        Assert.Same(puzzle.Stands[1], moved.ParentStand);
        Assert.Same(puzzle.Stands[0], moved.PreviousParentStand);
        // The counts start as 3, 1 and 2, and moving one ring from the first stand to the second
        // makes them equal.
        Assert.Equal([2, 2, 2], puzzle.Stands.Select(s => s.CurrentCount));
        Assert.All(puzzle.Stands, s => Assert.Equal([s.DefaultRings[^1].Name], RingsBuilder.Pickable(s)));
        // The ring is the second on its stand: base height 0.2 plus one ring height of 0.5 gives
        // 0.7.
        Assert.Equal(new Vector3(0f, 0.7f, 0f), moved.Transform.Position, new VectorTolerance(1e-4f));
        Assert.Equal(0, puzzle.CurrentProgress);
    }

    [Fact]
    public void With_two_stands_a_ring_as_far_from_both_lands_on_the_first()
    {
        var puzzle = RingsBuilder.Puzzle(World, 2,
            RingsBuilder.Stand(World, new Vector3(-2f, 0.2f, 0f), 3, 0),
            RingsBuilder.Stand(World, new Vector3(2f, 0.2f, 0f), 3, 1, 0));
        puzzle.Activate();
        var ring = puzzle.Stands[1].DefaultRings[^1];
        // Equal X limits hold the ring at x = 0 wherever the pointer goes, exactly 2 units from
        // either stand. The tie goes to the first stand, so the counts turn from 1 and 2 into 2
        // and 1.
        var box = ring.GameObject.AddComponent<DragAndDropConstraintsData>();
        box.MinPosition = new Vector3(0f, -9f, 0f);
        box.MaxPosition = new Vector3(0f, 9f, 0f);

        _scene.Drag(Top(puzzle.Stands[1]), _scene.ScreenOnPlane(-1f, 0f));

        Assert.Same(puzzle.Stands[0], ring.ParentStand);
        Assert.Equal([2, 1], puzzle.Stands.Select(s => s.CurrentCount));
    }

    [Fact]
    public void Filling_the_needed_stands_solves_the_puzzle_once_and_locks_every_preview()
    {
        var puzzle = RingsBuilder.Puzzle(World, 1,
            RingsBuilder.Stand(World, new Vector3(-2f, 0.2f, 0f), 2, 0, 1),
            RingsBuilder.Stand(World, new Vector3(2f, 0.2f, 0f), 2, 1));
        var events = new List<string>();
        puzzle.PuzzleActivateEvent.AddListener(() => events.Add("activate"));
        puzzle.OnDropEvent.AddListener(() => events.Add("drop"));
        puzzle.OnCompleteEvent.AddListener(() => events.Add("complete"));
        // A drag before activation must move nothing: the second stand still has its one ring, and
        // no drop event is recorded.
        _scene.Drag(Top(puzzle.Stands[0]), _scene.ScreenOnPlane(2f, 0f));
        Assert.Equal(0, puzzle.Stands[1].DefaultRings.Count - 1);

        puzzle.Activate();
        // The top ring of type 1 joins the other one and fills the stand of capacity 2. One
        // complete stand is enough here, so the same drop raises the drop event first and then
        // completion.
        _scene.Drag(Top(puzzle.Stands[0]), _scene.ScreenOnPlane(2f, 0f));

        Assert.Equal(["activate", "drop", "complete"], events);
        Assert.True(puzzle.Stands[1].CheckСompleteness());
        Assert.False(puzzle.IsActive);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        // Asks for a preview directly, past the pointer handling, to show that the solved stands
        // themselves refuse it.
        puzzle.Stands[0].ActivatePhantom(puzzle.Stands[0].DefaultRings[0]);
        Assert.Empty(Shown(puzzle));

        _scene.Drag(Top(puzzle.Stands[0]), _scene.ScreenOnPlane(2f, 0f));
        Assert.Equal(1, puzzle.Stands[0].CurrentCount);
        Assert.Single(events, e => e == "complete");
    }

    [Fact]
    public void Between_drags_the_pointer_shows_no_preview()
    {
        var puzzle = ThreeStands();
        // Column 900 lies in the right third, so the ring lands on the third stand, and the count
        // of 2 proves that the drag really ended in a drop.
        _scene.Drag(Top(puzzle.Stands[0]), new Vector2(900f, Top(puzzle.Stands[2]).Y));
        Assert.Equal(2, puzzle.Stands[2].CurrentCount);

        _scene.Pointer.Hover(new Vector2(100f, 300f), 3).Tap(new Vector2(540f, 300f));
        _scene.Run();

        Assert.Empty(Shown(puzzle));
    }

    [Fact]
    public void The_preview_stands_on_top_of_the_stack_decorated_for_the_ring_type()
    {
        var stand = RingsBuilder.Stand(World, new Vector3(1f, 0.2f, 0f), 4, 0, 1);
        var entered = 0;
        stand.VolumeEnteredEvent.AddListener(() => entered++);
        stand.UseTypes = true;
        stand.Types = [World.CreateObject("Type 0"), World.CreateObject("Type 1")];
        var rings = stand.DefaultRings.ToArray();

        // Two rings lie on the stand, so the preview belongs at 0.2 + 2 × 0.5 = 1.2. The ring's
        // type is the index into Types, and just that decoration is active. Each of the two calls
        // also raises VolumeEnteredEvent.
        stand.ActivatePhantom(rings[1]);
        Assert.Equal(new Vector3(1f, 1.2f, 0f), stand.NextRingPhantom!.Transform.Position, new VectorTolerance(1e-5f));
        Assert.Equal([false, true], stand.Types.Select(t => t.ActiveSelf));
        stand.ActivatePhantom(rings[0]);
        Assert.Equal([true, false], stand.Types.Select(t => t.ActiveSelf));
        Assert.True(stand.PhantomShown);
        Assert.Equal(2, entered);

        // Types has two entries, so type 5 has no decoration. The stand must log this instead of
        // throwing.
        rings[0].Type = 5;
        stand.ActivatePhantom(rings[0]);
        Assert.Contains(_scene.Log.Entries, e => e.Message.Contains("no preview decoration for ring type 5"));
    }
}

/// <summary>
/// Checks that a ring method can be called through an event binding read from a level template,
/// without any drag.
/// </summary>
public sealed class SortRingBindingTests : IDisposable
{
    private readonly PuzzleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_level_binding_to_the_ring_snap_puts_the_ring_back_on_the_stand_it_came_from()
    {
        // The template has to exist before Instantiate loads it. Its binding names the target
        // object, the component and the method, so renaming SortRingData or SnapToDefault in the
        // code breaks such levels without a compile error.
        File.WriteAllText(Path.Combine(_scene.Game.ContentRoot, "snap_ring.json"), """
            { "name": "Root", "components": [ { "type": "BasePuzzleData",
                "OnFailureEvent": [ { "target": "Ring", "component": "SortRingData", "method": "SnapToDefault" } ] } ],
              "children": [ { "name": "Ring", "layer": "DragDrop", "components": [ { "type": "SortRingData" } ] } ] }
            """);
        var stand = RingsBuilder.Stand(_scene.World, new Vector3(0f, 0.2f, 0f), 3, 0);
        var root = _scene.World.Instantiate("snap_ring");
        var ring = root.Transform.Find("Ring")!.GameObject.GetComponent<SortRingData>()!;
        // No drag has taken place, so the stand to return to is set by hand. The ring then joins
        // the one already there, which makes 2.
        ring.PreviousParentStand = stand;

        root.GetComponent<PuzzleRun.Game.Puzzles.BasePuzzleData>()!.Failure();

        Assert.Same(stand, ring.ParentStand);
        Assert.Equal(2, stand.CurrentCount);
    }
}
