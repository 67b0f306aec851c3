/*
 * Checks the bridge puzzle, where the player drags a piece from a shelf into a gap and the
 * character then walks onto it. Tests start the puzzle by moving the character into the gap
 * volume, drop a piece with DropAt, and move the character onto the placed piece to see the run go
 * on or the level fail. PlaceInGap bundles the first two steps, which have to come in that order.
 * The anchors at x = -2 and x = 2 decide where a released piece goes.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.DragAndDrop;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class BridgePuzzleTests : IDisposable
{
    /// <summary>
    /// Rest position of a piece on the shelf; it shares x and z with the shelf anchor and differs
    /// only in height.
    /// </summary>
    private static readonly Vector3 Shelf = new(-2f, 0.5f, 0f);
    private static readonly Vector3 Placed = new(2f, 0.2f, 0f);
    private readonly PuzzleScene _scene = new();
    private readonly BridgePuzzleData _puzzle;

    public BridgePuzzleTests()
    {
        // The volume lies at z = 6, away from the pieces at z = 0, so entering it starts the
        // puzzle without the character touching a piece.
        var gap = _scene.AddVolume(new Vector3(0f, 0.5f, 6f), new Vector3(2f, 1f, 1f), "Gap");
        _puzzle = gap.AddComponent<BridgePuzzleData>();
        _puzzle.PostamentFigurePosition = Placed;
        _puzzle.DefaultPoint = Anchor("Shelf", new Vector3(-2f, 0f, 0f));
        _puzzle.TargetPoint = Anchor("Target", new Vector3(2f, 0f, 0f));
    }

    public void Dispose() => _scene.Dispose();

    private Transform Anchor(string name, Vector3 position)
    {
        var anchor = _scene.World.CreateObject(name);
        anchor.Transform.Position = position;
        return anchor.Transform;
    }

    private BridgeData Piece(bool correct, string name = "Piece")
    {
        var piece = _scene.AddProp(Shelf, name, new Vector3(1.2f, 0.2f, 2f)).AddComponent<BridgeData>();
        piece.IsCorrect = correct;
        return piece;
    }

    /// <summary>
    /// Sets the position at once, then steps two frames so that the scene can notice the new
    /// overlap before a test reads the result.
    /// </summary>
    private void WalkCharacterTo(Vector3 position)
    {
        _scene.Character.Transform.Position = position;
        _scene.Host.Step(2);
    }

    private void Activate() => WalkCharacterTo(new Vector3(0f, 0.5f, 6f));

    /// <summary>Drags the prop and lets it go exactly at (x, z): the clamp box holds the release point.</summary>
    private void DropAt(GameObject prop, float x, float z)
    {
        // Reuses the clamp from an earlier drop, so a piece can be dragged twice in one test.
        // Equal minimum and maximum in x and z leave only height free, which pins the release
        // point whatever the pointer's rounding.
        var box = prop.GetComponent<DragAndDropConstraintsData>() ?? prop.AddComponent<DragAndDropConstraintsData>();
        box.MinPosition = new Vector3(x, -9f, z);
        box.MaxPosition = new Vector3(x, 9f, z);
        _scene.Drag(_scene.ScreenOf(prop.Transform.Position), _scene.ScreenOnPlane(x, z));
    }

    private void PlaceInGap(BridgeData piece)
    {
        Activate();
        // At x = 1.5 the piece is 0.5 from the target and 3.5 from the shelf, so it goes into the
        // gap.
        DropAt(piece.GameObject, 1.5f, 0f);
        Assert.True(piece.WaitPlayer);
    }

    [Fact]
    public void Only_the_player_starts_the_puzzle_and_only_once()
    {
        var activations = 0;
        _puzzle.PuzzleActivateEvent.AddListener(() => activations++);
        var stranger = _scene.AddProp(new Vector3(0f, 0.5f, 12f), "Stranger");

        // Moves in from z = 12, so the stranger truly enters the volume and must still leave the
        // puzzle off.
        stranger.Transform.Position = new Vector3(0f, 0.5f, 6f);
        _scene.Host.Step(2);
        Assert.False(_puzzle.DragEnabled);

        // Enters, leaves and enters again; the single activation counted below shows that the
        // second entry does nothing.
        Activate();
        WalkCharacterTo(new Vector3(0f, 0.5f, 12f));
        Activate();

        Assert.True(_puzzle.DragEnabled);
        Assert.False(_puzzle.DragAndDrop!.Kinematic);
        Assert.Equal(1, activations);
        Assert.Equal("Bounce", _scene.CharacterState);
        Assert.False(_puzzle.GetComponent<Collider>()!.Enabled);
        Assert.Contains(_scene.Log.Entries, e => e.Message == "InitializeDragAndDrop BasedOnCurrentPosition");
    }

    /// <summary>
    /// At x = 0 both anchors are 2 away and the tie goes to the shelf. At 0.05 the target is
    /// nearer, 1.95 against 2.05, and at -0.05 the shelf is.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.05f, true)]
    [InlineData(-0.05f, false)]
    [InlineData(1.9f, true)]
    public void A_released_piece_goes_to_the_nearer_anchor_and_one_halfway_goes_back_to_the_shelf(float releaseX, bool intoGap)
    {
        var piece = Piece(correct: true);
        Activate();

        DropAt(piece.GameObject, releaseX, 0f);

        Assert.Equal(intoGap, piece.WaitPlayer);
        Assert.Equal(intoGap ? Placed : Shelf, piece.Transform.LocalPosition, new VectorTolerance(1e-5f));
        Assert.True(piece.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(!intoGap, _puzzle.DragEnabled);
        Assert.Equal(intoGap ? "walk" : "Bounce", _scene.CharacterState);
        var box = piece.GetComponent<BoxCollider>()!;
        // Once placed, the piece becomes a trigger with a different depth, so the character can
        // enter it; a returned piece keeps its solid box and full size.
        Assert.Equal(intoGap, box.IsTrigger);
        Assert.Equal(intoGap ? new Vector3(1.2f, 0.2f, BridgeData.PlacedColliderDepth) : new Vector3(1.2f, 0.2f, 2f), box.Size);
    }

    [Fact]
    public void A_piece_sent_back_can_be_dragged_again_into_the_gap()
    {
        var piece = Piece(correct: true);
        Activate();
        // At x = -1 the shelf is nearer, so the piece goes back and the puzzle must still accept
        // drags.
        DropAt(piece.GameObject, -1f, 0f);
        Assert.True(_puzzle.DragEnabled);

        DropAt(piece.GameObject, 1f, 0.5f);

        Assert.True(piece.WaitPlayer);
        Assert.Equal(Placed, piece.Transform.LocalPosition, new VectorTolerance(1e-5f));
    }

    [Fact]
    public void The_right_piece_carries_the_character_across_and_counts_once_however_often_it_is_entered()
    {
        var piece = Piece(correct: true);
        PlaceInGap(piece);

        // Steps onto the piece, off it and on again; only the first contact may add progress.
        WalkCharacterTo(Placed);
        WalkCharacterTo(new Vector3(0f, 0.5f, 12f));
        WalkCharacterTo(Placed);

        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.False(_scene.Game.Manager.GameOver);
        Assert.Equal("walk", _scene.CharacterState);
    }

    [Fact]
    public void A_wrong_piece_lets_the_run_go_on_and_fails_the_level_only_when_the_character_reaches_it()
    {
        var piece = Piece(correct: false);
        PlaceInGap(piece);
        Assert.Equal("walk", _scene.CharacterState);
        // A wrong piece alone must not fail the level, so a second passes with the character still
        // away from it.
        _scene.Host.StepSeconds(1f);
        Assert.False(_scene.Game.Manager.GameOver);

        WalkCharacterTo(Placed);

        Assert.True(_scene.Game.Manager.GameOver);
        Assert.True(_scene.Game.Gui.LastLevelFailed);
        Assert.Equal("Sink", _scene.CharacterState);
        // The piece hangs under the character from the contact on, so it goes along while the
        // character sinks.
        Assert.Same(_scene.Character.Transform, piece.Transform.Parent);
        Assert.Equal(0, _scene.Game.Player.CurrentProgressionPoints);
        _scene.Host.StepSeconds(1f);
        // After one second the piece has shrunk to nothing but still exists; it is gone only after
        // a further 1.1 seconds.
        Assert.Equal(Vector3.Zero, piece.Transform.LocalScale);
        Assert.True(piece.GameObject != null);
        _scene.Host.StepSeconds(1.1f);
        Assert.True(piece.GameObject == null);
    }

    [Fact]
    public void Dragging_a_prop_that_is_not_a_bridge_piece_is_ignored()
    {
        // Stands 1.5 in z from the shelf position, so the drag picks up the crate. It is released
        // near the target, where a real piece would have been placed.
        var crate = _scene.AddProp(Shelf + new Vector3(0f, 0f, 1.5f), "Crate");
        Activate();

        DropAt(crate, 1.8f, 0f);

        Assert.True(_puzzle.DragEnabled);
        Assert.Null(_puzzle.DraggedPiece);
        Assert.Equal("Bounce", _scene.CharacterState);
        Assert.Contains(_scene.Log.Entries, e => e.Message.Contains("not a bridge piece"));
    }

    /// <summary>
    /// The first row leaves the field out of the JSON, so the piece must fall back on its starting
    /// position; the second row gives a position that differs from the start.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\"_defaultPosition\": [-3, 0.5, 1],")]
    public void The_shelf_position_is_the_authored_one_or_else_where_the_piece_starts(string authored)
    {
        var file = Path.Combine(_scene.Game.ContentRoot, "templates", "bridge_piece.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, $$"""
            { "name": "Piece", "layer": "DragDrop", "transform": { "position": [-2, 0.5, 0] },
              "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "IsKinematic": true },
                              { "type": "BridgeData", {{authored}} "IsCorrect": true } ] }
            """);
        var piece = _scene.Host.System<ResourceStore>().LoadTemplate("templates/bridge_piece")
            .Instantiate(_scene.World, null).GetComponent<BridgeData>()!;
        // Moves the piece away first, so the snap has to use a position remembered from before
        // this line.
        piece.Transform.LocalPosition = new Vector3(5f, 5f, 5f);

        piece.SnapToDefault();

        var expected = authored.Length == 0 ? Shelf : new Vector3(-3f, 0.5f, 1f);
        Assert.Equal(expected, piece.Transform.LocalPosition, new VectorTolerance(1e-5f));
    }
}
