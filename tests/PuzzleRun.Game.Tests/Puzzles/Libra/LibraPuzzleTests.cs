/*
 * Exercises the scales puzzle, where weights dragged from a shelf to a pan change a total that
 * tilts a beam and moves a bridge until the total meets the target. Scales builds the level and
 * fills _puzzle and _shelf, so it has to run first in a test; Activate then starts play and waits
 * out the opening shake. DropOnPan and DropOffPan move weights by pointer. A turn of the beam
 * takes half a second, so tests step 0.6 s before they read a settled angle, and shorter steps
 * look inside the turn.
 */
using System.Numerics;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.Libra;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Libra;

public sealed class LibraPuzzleTests : IDisposable
{
    private const float ShelfZ = 1f;
    private const float PanZ = -2.5f;
    private readonly PuzzleScene _scene = new();
    private LibraPuzzleController _puzzle = null!;
    private Transform _shelf = null!;

    public void Dispose() => _scene.Dispose();

    private World World => _scene.World;

    /// <summary>Scales with the given weights on a shelf at z = 1, three pan slots at z = -2.5 and a bridge following the total.</summary>
    private LibraPuzzleController Scales(int target = 20, int startTotal = 0, params int[] weights)
    {
        // A test that names no weights gets 5, 10 and 15. They sum to 30, so the default target of
        // 20 can be both missed and exceeded.
        if (weights.Length == 0)
            weights = [5, 10, 15];
        // Holds back the components' start-up until the block ends, so that the controller first
        // sees its slots, weights, target, phantoms and bridge when they are all assigned.
        using (World.DeferAwake())
        {
            var root = World.CreateObject("Libra");
            _puzzle = root.AddComponent<LibraPuzzleController>();
            _puzzle.Balance = World.CreateObject("Beam", root.Transform).Transform;
            _shelf = World.CreateObject("Shelf", root.Transform).Transform;
            for (var i = 0; i < weights.Length; i++)
            {
                var slot = World.CreateObject($"Slot{i}", _puzzle.Balance);
                slot.Transform.Position = new Vector3(-1f + i, 0.3f, PanZ);
                _puzzle.Slots.Add(slot.Transform);
                // The index doubles as SlotId, which ties a weight to one pan slot: with the
                // defaults, 15 belongs to Slots[2].
                _puzzle.Weights.Add(Weight(weights[i], i, new Vector3(-2f + 2f * i, 0.3f, ShelfZ), _shelf));
            }
            _puzzle.TargetWeight = Weight(target, 0, new Vector3(0f, 0.3f, 3f), root.Transform);
            // AddProp makes props draggable; layer 0 takes the target weight out of reach of the
            // pointer, since it is for show and not for the pan.
            _puzzle.TargetWeight.GameObject.Layer = 0;
            _puzzle.Phantom = Phantom("Phantom");
            _puzzle.PhantomInSlot = Phantom("PhantomInSlot");
            _puzzle.CurrentWeightLeft = startTotal;
            var bridge = World.CreateObject("VerticalBridge");
            _puzzle.VerticalBridgeData = bridge.AddComponent<VerticalBridgeData>();
            _puzzle.VerticalBridgeData.Bridge = World.CreateObject("Platform", bridge.Transform).Transform;
        }
        return _puzzle;
    }

    private WeightData Weight(int weight, int slot, Vector3 position, Transform parent)
    {
        var prop = _scene.AddProp(position, $"Weight {weight}", new Vector3(0.5f, 0.5f, 0.5f));
        prop.Transform.SetParent(parent);
        prop.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Cylinder;
        var data = prop.AddComponent<WeightData>();
        data.Weight = weight;
        data.SlotId = slot;
        data.TextLabel = World.CreateObject("Label", prop.Transform).AddComponent<Billboard>();
        return data;
    }

    private WeightPhantomData Phantom(string name)
    {
        var phantom = World.CreateObject(name);
        var data = phantom.AddComponent<WeightPhantomData>();
        data.TextLabel = World.CreateObject("Label", phantom.Transform).AddComponent<Billboard>();
        phantom.SetActive(false);
        return data;
    }

    /// <summary>
    /// Needs exactly one weight of that value: Single throws on none or on duplicates, so a level
    /// such as 20, 20 has to use the index instead.
    /// </summary>
    private WeightData W(int weight) => _puzzle.Weights.Single(w => w.Weight == weight);

    /// <summary>
    /// Euler angles are read back from 0 to 360, so a downward tilt of -15 arrives as 345. Values
    /// over 180 are shifted by 360 to restore the sign that the tests compare.
    /// </summary>
    private float BeamAngle()
    {
        var x = _puzzle.Balance!.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    private void Activate()
    {
        _puzzle.Activate();
        _scene.Host.StepSeconds(WeightData.ShakeSeconds + 0.05f);
    }

    /// <summary>
    /// Drops at x = 0 whichever weight is dragged. The slot comes from the weight's SlotId and not
    /// from the drop point, so 15 still lands in the slot at x = 1.
    /// </summary>
    private void DropOnPan(WeightData weight) =>
        _scene.Drag(_scene.ScreenOf(weight.Transform.Position), _scene.ScreenOnPlane(0f, PanZ));

    private void DropOffPan(WeightData weight) =>
        _scene.Drag(_scene.ScreenOf(weight.Transform.Position), _scene.ScreenOnPlane(0.5f, 0f));

    private int Points => _scene.Game.Player.CurrentProgressionPoints;

    /// <summary>
    /// Two linear maps meet here. Up to the target the angle falls from 30 to 0, so 5 of 20 gives
    /// 30 * 15 / 20 = 22.5. Above it the map runs from target + 1 to the sum of the weights, so 21
    /// is still level and 25 gives -15 * (25 - 21) / (30 - 21) = -6.6667.
    /// </summary>
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(5, 22.5f)]
    [InlineData(10, 15f)]
    [InlineData(15, 7.5f)]
    [InlineData(20, 0f)]
    [InlineData(21, 0f)]
    [InlineData(25, -6.6667f)]
    [InlineData(30, -15f)]
    public void The_beam_tilts_up_while_the_pan_is_light_and_down_while_it_is_heavy(int total, float angle)
    {
        Scales(startTotal: total);
        Assert.Equal(angle, _puzzle.AngleFor(total), 3);

        Activate();

        Assert.Equal(angle, BeamAngle(), 2);
        Assert.Equal(30, _puzzle.MaxLeftWeight);
    }

    [Fact]
    public void Weights_are_hidden_until_activation_then_sized_from_the_lightest_to_the_target()
    {
        Scales();
        Assert.All(_puzzle.Weights, w => Assert.False(w.Shown));
        Assert.All(_puzzle.Weights, w => Assert.Equal(new Vector3(0.6f), w.Transform.LocalScale));
        Assert.Equal(["5", "10", "15"], _puzzle.Weights.Select(w => w.TextLabel!.Text));

        Activate();

        Assert.All(_puzzle.Weights, w => Assert.True(w.Shown));
        // Size is linear from 0.6 at the lightest weight: between 5 and the target of 20 each 5
        // units add 0.3. Before activation they all wait at 0.6.
        Assert.Equal([0.6f, 0.9f, 1.2f], _puzzle.Weights.Select(w => MathF.Round(w.Transform.LocalScale.X, 4)));
        Assert.Equal("unsuccessful", _scene.CharacterState);
        Assert.Equal(-5f, _puzzle.VerticalBridgeData!.Value);
    }

    [Fact]
    public void Each_weight_on_the_pan_turns_the_beam_and_the_bridge_and_the_target_total_solves_half_a_second_later()
    {
        Scales();
        Activate();

        DropOnPan(W(15));
        Assert.True(W(15).InZone);
        Assert.Same(_puzzle.Slots[2], W(15).Transform.Parent);
        Assert.Equal(15, _puzzle.CurrentWeightLeft);
        _scene.Host.StepSeconds(0.6f);
        Assert.Equal(7.5f, BeamAngle(), 2);
        // The bridge rises from -5 at an empty pan to 0 at the target, so 15 of 20 leaves a
        // quarter of the way: -5 * 5 / 20 = -1.25.
        Assert.Equal(-1.25f, _puzzle.VerticalBridgeData!.Value, 4);

        DropOnPan(W(5));

        Assert.Equal(20, _puzzle.CurrentWeightLeft);
        Assert.Equal(0f, _puzzle.Angle);
        Assert.False(_puzzle.DragEnabled);
        // Dragging stops with the completing drop, but the point waits for the beam: none at 0.46
        // s, one at 0.52 s.
        _scene.Host.StepSeconds(0.46f);
        Assert.Equal(0, Points);
        _scene.Host.StepSeconds(0.06f);
        Assert.Equal(1, Points);
        Assert.True(_puzzle.IsSolved);
        Assert.Equal(0f, BeamAngle(), 3);
        Assert.Equal(0f, _puzzle.VerticalBridgeData.Value);
        Assert.Equal("successful", _scene.CharacterState);

        // A solved puzzle ignores further drags, so the total must not fall back to 15.
        DropOffPan(W(5));
        Assert.Equal(20, _puzzle.CurrentWeightLeft);
    }

    [Fact]
    public void Picking_a_weight_off_the_pan_lowers_the_total_at_once_and_a_drop_elsewhere_sends_it_home()
    {
        Scales();
        Activate();
        var weight = W(10);
        var home = weight.Transform.Position;
        DropOnPan(weight);
        _scene.Host.StepSeconds(0.6f);

        // Press and release are split so that the total can be read while the weight is held; it
        // drops from 10 to 0 on the pick, not on the release. The pointer does not move in
        // between, and the weight still goes home instead of back into its slot.
        _scene.Pointer.Press(_scene.ScreenOf(weight.Transform.Position), 3);
        _scene.Run();
        Assert.Equal(0, _puzzle.CurrentWeightLeft);
        Assert.False(weight.InZone);
        _scene.Pointer.Release();
        _scene.Run();

        Assert.Same(_shelf, weight.Transform.Parent);
        Assert.Equal(home, weight.Transform.Position, new VectorTolerance(1e-4f));
        // The weight hung on a tilted beam, so going home has to reset its rotation as well as its
        // parent and position.
        Assert.Equal(Vector3.Zero, weight.Transform.LocalEulerAngles, new VectorTolerance(1e-3f));
        _scene.Host.StepSeconds(0.6f);
        Assert.Equal(30f, BeamAngle(), 2);
        Assert.False(_puzzle.Phantom!.Shown);
        Assert.False(_puzzle.PhantomInSlot!.Shown);
    }

    [Fact]
    public void While_dragged_the_preview_shows_in_the_slot_over_the_pan_and_at_home_elsewhere()
    {
        Scales();
        Activate();
        var weight = W(15);

        // The button stays down through the whole test, since the previews belong to a drag in
        // progress. At z = 0 the weight is not over the pan, so the preview marks its place on the
        // shelf.
        _scene.Pointer.Press(_scene.ScreenOf(weight.Transform.Position)).DragTo(_scene.ScreenOnPlane(0f, 0f), 4);
        _scene.Run();
        Assert.True(_puzzle.Phantom!.Shown);
        Assert.Equal(weight.GetDefaultPosition(), _puzzle.Phantom.Transform.Position, new VectorTolerance(1e-4f));
        Assert.False(_puzzle.PhantomInSlot!.Shown);

        _scene.Pointer.DragTo(_scene.ScreenOnPlane(0f, PanZ), 4);
        _scene.Run();
        Assert.False(_puzzle.Phantom.Shown);
        Assert.True(_puzzle.PhantomInSlot.Shown);
        Assert.Same(_puzzle.Slots[2], _puzzle.PhantomInSlot.Transform.Parent);
        Assert.Equal("15", _puzzle.PhantomInSlot.TextLabel!.Text);
        Assert.Equal(weight.Transform.LocalScale, _puzzle.PhantomInSlot.Transform.LocalScale);
    }

    [Fact]
    public void A_completing_drop_during_a_turn_turns_the_beam_again_and_solves_only_when_it_shows_the_target()
    {
        Scales();
        Activate();

        DropOnPan(W(15));
        Assert.True(_puzzle.Changing);
        DropOnPan(W(5));
        Assert.Equal(20, _puzzle.CurrentWeightLeft);
        // PreviousWeightLeft trails the current total: it reads 15 while the total is already 20.
        // The test waits for it to catch up, checks that no point has been given yet, and then
        // waits for the point.
        Assert.Equal(15, _puzzle.PreviousWeightLeft);

        Assert.True(_scene.Host.StepUntil(() => _puzzle.PreviousWeightLeft == 20, 60));
        Assert.Equal(0, Points);
        Assert.False(_puzzle.DragEnabled);
        Assert.True(_scene.Host.StepUntil(() => Points == 1, 60));

        Assert.Equal(0f, BeamAngle(), 3);
        Assert.Equal(0f, _puzzle.VerticalBridgeData!.Value);
    }

    [Fact]
    public void A_pan_that_starts_balanced_is_solved_only_after_its_total_leaves_the_target_and_comes_back()
    {
        // Starting at the target must not count as a solution, so the test leaves it first: 5 more
        // makes 25, and taking the 5 off again returns to 20 and scores.
        Scales(startTotal: 20);
        Activate();
        Assert.Equal(0f, BeamAngle(), 3);
        Assert.True(_puzzle.DragEnabled);
        Assert.Equal(0, Points);

        DropOnPan(W(5));
        _scene.Host.StepSeconds(0.6f);
        Assert.Equal(-6.6667f, BeamAngle(), 2);
        DropOffPan(W(5));
        _scene.Host.StepSeconds(0.6f);

        Assert.Equal(1, Points);
        Assert.Equal(0f, BeamAngle(), 3);
    }

    /// <summary>
    /// Each row empties one range: a target of 0 leaves no light side, 5 + 15 = 20 leaves no total
    /// above the target, and a lightest weight equal to the target leaves no span for sizes. One
    /// logged message is expected per row, and angles and sizes must stay finite.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 5, 10, 15 })]
    [InlineData(20, new[] { 5, 15 })]
    [InlineData(20, new[] { 20, 20 })]
    public void Level_numbers_that_leave_a_map_without_range_still_build_and_play(int target, int[] weights)
    {
        Scales(target, 0, weights);

        Activate();
        DropOnPan(_puzzle.Weights[0]);
        _scene.Host.StepSeconds(0.6f);

        Assert.Single(_scene.Log.Entries, e => e.Message.StartsWith($"{_puzzle}: ", StringComparison.Ordinal) && e.Message.Contains("is empty"));
        Assert.Equal(weights[0], _puzzle.CurrentWeightLeft);
        Assert.Equal(_puzzle.AngleFor(weights[0]), BeamAngle(), 2);
        Assert.All(_puzzle.Weights, w => Assert.True(float.IsFinite(w.Transform.LocalScale.X)));
    }

    [Fact]
    public void The_target_weight_and_other_props_cannot_be_put_on_the_pan()
    {
        Scales();
        Activate();
        var target = _puzzle.TargetWeight!;
        // Puts the target weight back on the drag layer so that the pointer can pick it up;
        // otherwise the drop would not reach the check for foreign weights.
        target.GameObject.Layer = PuzzleScene.DragDropLayer;

        DropOnPan(target);
        _scene.Host.StepSeconds(0.6f);

        Assert.Equal(0, _puzzle.CurrentWeightLeft);
        Assert.False(target.InZone);
        Assert.Equal(30f, BeamAngle(), 2);
        Assert.Contains(_scene.Log.Entries, e => e.Message.Contains("not one of the puzzle's weights"));
    }

    [Fact]
    public void A_weight_that_falls_under_the_floor_goes_back_to_its_own_shelf_and_parent()
    {
        Scales();
        Activate();
        var weight = W(10);
        var home = weight.Transform.Position;
        // Parented to a slot without being dropped there, so that the return has to restore the
        // parent too and not just the position.
        weight.Transform.SetParent(_puzzle.Slots[1]);
        // The tag marks the volume as the area below the floor. The weight is then moved straight
        // into it, and two steps give the overlap time to be noticed.
        _scene.AddVolume(new Vector3(0f, -5f, 0f), new Vector3(4f, 1f, 4f), "Underfloor").Tag = "underfloor";

        weight.Transform.Position = new Vector3(0f, -5f, 0f);
        _scene.Host.Step(2);

        Assert.Same(_shelf, weight.Transform.Parent);
        Assert.Equal(home, weight.Transform.Position, new VectorTolerance(1e-4f));
    }
}
