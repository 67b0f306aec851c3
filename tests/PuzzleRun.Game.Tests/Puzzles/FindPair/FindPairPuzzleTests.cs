/*
 * Plays the pair-finding puzzle with simulated drags from a pile at z = 1.5 to two slots at z =
 * -1. The first item let go at or before the front line becomes ActiveSlot; a second with the same
 * Id completes a pair, which sinks and is destroyed, while one with another Id glides home. The
 * constructor wires the controller and its slots, Item builds pieces whose clamp fixes the release
 * depth, and DragToFront moves them. Several tests step the clock to just before and just after a
 * delay, so their numbers depend on the puzzle's timings.
 */
using System.Numerics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.DragAndDrop;
using PuzzleRun.Game.Puzzles.FindPair;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.FindPair;

public sealed class FindPairPuzzleTests : IDisposable
{
    /// <summary>
    /// Becomes the puzzle's MaxZ. Smaller z is nearer the front, so the slots at -1 lie past the
    /// line and the pile at 1.5 lies behind it.
    /// </summary>
    private const float FrontLine = 0f;
    private static readonly Vector3 Slot1 = new(-0.6f, 0.4f, -1f);
    private static readonly Vector3 Slot2 = new(0.6f, 0.4f, -1f);

    private readonly PuzzleScene _scene = new(1080, 1920);
    private readonly FindPairPuzzleController _puzzle;

    public FindPairPuzzleTests()
    {
        var table = _scene.World.CreateObject("Table");
        _puzzle = table.AddComponent<FindPairPuzzleController>();
        _puzzle.MaxZ = FrontLine;
        _puzzle.ActiveSlotPoint = Point("Slot1", Slot1, table);
        _puzzle.ActiveSlotPoint2 = Point("Slot2", Slot2, table);
    }

    public void Dispose() => _scene.Dispose();

    private Transform Point(string name, Vector3 at, GameObject parent)
    {
        var point = _scene.World.CreateObject(name, parent.Transform);
        point.Transform.Position = at;
        return point.Transform;
    }

    /// <summary>An item on the pile; its drag is clamped to <paramref name="releaseZ"/> so a release lands exactly there.</summary>
    private BaseDraggableData Item(int id, float x, float releaseZ = -1f)
    {
        var prop = _scene.AddProp(new Vector3(x, 0.3f, 1.5f), $"Item {id} at {x}", new Vector3(0.4f, 0.4f, 0.4f));
        var box = prop.AddComponent<DragAndDropConstraintsData>();
        box.MinPosition = new Vector3(-9f, 0f, releaseZ);
        box.MaxPosition = new Vector3(9f, 9f, releaseZ);
        var item = prop.AddComponent<BaseDraggableData>();
        item.Id = id;
        return item;
    }

    /// <summary>
    /// The aim is z = -1, but the item's clamp has the last word: one built with releaseZ = 0.01
    /// ends at 0.01, just behind the line.
    /// </summary>
    private void DragToFront(Component item, float x = 0f) =>
        _scene.Drag(_scene.ScreenOf(item.Transform.Position), _scene.ScreenOnPlane(x, -1f));

    private void Press(Component item) => _scene.Pointer.Press(_scene.ScreenOf(item.Transform.Position), 3);

    /// <summary>
    /// The line itself counts as in front: z = 0 places the item and z = 0.01 does not. Input is
    /// off after the refusal because the item is still on its way home.
    /// </summary>
    [Theory]
    [InlineData(FrontLine, true)]
    [InlineData(FrontLine + 0.01f, false)]
    public void A_release_on_or_before_the_front_line_places_the_item_and_one_beyond_it_puts_it_back(float releaseZ, bool placed)
    {
        _puzzle.Activate();
        var item = Item(1, 0f, releaseZ);

        DragToFront(item);

        Assert.Equal(placed, item.Active);
        Assert.Equal(placed ? item : null, _puzzle.ActiveSlot);
        Assert.Equal(placed, _puzzle.InputEnabled);
        if (placed)
            Assert.Equal(Slot1, item.Transform.Position);
    }

    [Fact]
    public void A_found_pair_lands_on_both_slots_cannot_be_picked_while_it_sinks_and_is_removed_a_second_later()
    {
        _puzzle.Activate();
        var first = Item(1, -1f);
        var twin = Item(1, 1f);
        var other = Item(2, 0f);
        var picks = 0;
        _puzzle.OnStartDragEvent.AddListener(() => picks++);
        DragToFront(first);

        DragToFront(twin);

        Assert.Equal(Slot2, twin.Transform.Position);
        Assert.Equal(1, _puzzle.CurrentProgress);
        Assert.Null(_puzzle.ActiveSlot);
        Assert.True(_puzzle.InputEnabled);
        // The twin still exists while it sinks, but its collider is off, so this press hits
        // nothing of it and the pick count stays at the two drags above.
        Press(twin);
        _scene.Pointer.Release();
        _scene.Run();
        Assert.Equal(2, picks);
        Assert.False(twin.GetComponent<Collider>()!.Enabled);
        // Samples the removal twice: after half a second the pair is below its slots but still
        // there, and after a full second both objects are destroyed.
        _scene.Host.StepSeconds(0.5f);
        Assert.True(first.Transform.Position.Y < Slot1.Y, "The pair should be sinking.");
        _scene.Host.StepSeconds(0.5f);
        Assert.True(first == null && twin == null);
        DragToFront(other);
        Assert.Same(other, _puzzle.ActiveSlot);
    }

    [Fact]
    public void The_last_pair_reports_success_before_its_drop_event_and_still_sinks_away()
    {
        _puzzle.NeededCount = 2;
        _puzzle.Activate();
        var items = new[] { Item(1, -2f), Item(1, -1f), Item(2, 1f), Item(2, 2f) };
        var seen = new List<string>();
        _puzzle.OnCompleteEvent.AddListener(() => seen.Add("complete"));
        // Reading the points inside the listener shows what was already counted when the event
        // fired. The first of the two needed pairs logs 0 points; the last logs 1, after
        // "complete", so the point and the completion both come before that drop event.
        _puzzle.OnDropCorrectEvent.AddListener(() => seen.Add($"pair, {_scene.Game.Player.CurrentProgressionPoints} points"));

        foreach (var item in items)
            DragToFront(item);

        Assert.Equal(["pair, 0 points", "complete", "pair, 1 points"], seen);
        Assert.False(_puzzle.InputEnabled);
        Assert.Equal("successful", _scene.CharacterState);
        // Solving the puzzle must not cut the sinking short: the last pair also needs its full
        // second, and the extra 0.05 s steps past the end of it.
        _scene.Host.StepSeconds(1.05f);
        Assert.True(items.All(i => i == null));
    }

    [Fact]
    public void A_wrong_item_glides_home_and_leaves_the_occupant_alone_and_input_returns_after_the_glide()
    {
        _puzzle.Activate();
        var occupant = Item(1, -1f);
        var wrong = Item(2, 1f);
        var home = wrong.Transform.Position;
        DragToFront(occupant);

        DragToFront(wrong);

        Assert.Same(occupant, _puzzle.ActiveSlot);
        Assert.True(occupant.Active);
        Assert.False(wrong.Active);
        Assert.False(_puzzle.InputEnabled);
        // The steps of 0.45 s and 0.06 s bracket the half-second glide: input is still off at 0.45
        // s and back on at 0.51 s. A changed glide time has to be matched here.
        _scene.Host.StepSeconds(0.45f);
        Assert.False(_puzzle.InputEnabled);
        _scene.Host.StepSeconds(0.06f);
        Assert.True(_puzzle.InputEnabled);
        Assert.Equal(Slot1, occupant.Transform.Position);
        Assert.True(occupant.GetComponent<Rigidbody>()!.IsKinematic);
        var body = wrong.GetComponent<Rigidbody>()!;
        // Back home the item is under physics and gravity again and can settle a little, so its
        // position is compared within 0.05 and not exactly. The occupant stays kinematic and must
        // match its slot exactly.
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.True(Vector3.Distance(home, wrong.Transform.Position) < 0.05f, $"The wrong item should be back home, is at {wrong.Transform.Position}.");
    }

    [Fact]
    public void The_first_item_put_back_on_the_pile_frees_the_slot_glides_home_and_input_returns_after_half_a_second()
    {
        _puzzle.Activate();
        var item = Item(1, 0f);
        var home = item.Transform.Position;
        DragToFront(item);
        Assert.Same(item, _puzzle.ActiveSlot);
        // Item pinned z to -1, which would keep a second release in front of the line. Clearing
        // this lets the drag to z = 2 end behind it, as a return to the pile.
        item.GetComponent<DragAndDropConstraintsData>()!.UseMinValues = false;

        _scene.Drag(_scene.ScreenOf(item.Transform.Position), _scene.ScreenOnPlane(0f, 2f));

        Assert.Null(_puzzle.ActiveSlot);
        Assert.False(item.Active);
        Assert.False(_puzzle.InputEnabled);
        _scene.Host.StepSeconds(0.45f);
        Assert.False(_puzzle.InputEnabled);
        _scene.Host.StepSeconds(0.06f);
        Assert.True(_puzzle.InputEnabled);
        Assert.True(Vector3.Distance(home, item.Transform.Position) < 0.05f, $"The item should be back home, is at {item.Transform.Position}.");
    }

    [Fact]
    public void A_dropped_prop_that_is_not_a_drag_piece_is_ignored()
    {
        _puzzle.Activate();
        // AddProp alone makes the crate draggable, but without BaseDraggableData it has no Id to
        // compare. The drop is logged and skipped, and input must stay on so that the real item
        // below can still take the slot.
        var crate = _scene.AddProp(new Vector3(0f, 0.3f, 1.5f), "Crate", new Vector3(0.4f, 0.4f, 0.4f));

        _scene.Drag(_scene.ScreenOf(crate.Transform.Position), _scene.ScreenOnPlane(0f, -1f));

        Assert.Null(_puzzle.ActiveSlot);
        Assert.True(_puzzle.InputEnabled);
        Assert.Contains(_scene.Log.Messages(LogLevel.Warning), m => m.Contains("not a drag piece", StringComparison.Ordinal));
        var item = Item(1, 1f);
        DragToFront(item);
        Assert.Same(item, _puzzle.ActiveSlot);
    }

    [Fact]
    public void Nothing_is_picked_before_activation()
    {
        var item = Item(1, 0f);
        var home = item.Transform.Position;

        // Without Activate the item must not move at all, so its position is compared exactly
        // rather than within the glide tolerance.
        DragToFront(item);

        Assert.Equal(home, item.Transform.Position);
        Assert.Null(_puzzle.ActiveSlot);
    }
}
