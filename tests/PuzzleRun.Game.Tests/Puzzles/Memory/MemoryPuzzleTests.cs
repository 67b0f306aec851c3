/*
 * Checks the tile-matching memory puzzles, one with text symbols and one with figures, by tapping
 * tiles in a small scene and stepping its clock. TextPuzzle and FigurePuzzle create the tiles, and
 * Build activates either kind and wraps it in Tiles, so that one theory can run the same steps on
 * both. Faces are dealt in shuffled order, so the tests find tiles by face and turn recorded ids
 * back into faces through Name. Record feeds the tiles' click, hide and destroy events into the
 * shared _events list, whose order several tests assert. Tiles can look up faces only after
 * activation has dealt them.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Memory;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Memory;

public sealed class MemoryPuzzleTests : IDisposable
{
    private readonly PuzzleScene _scene = new();
    private readonly ClickBoard _board;
    /// <summary>
    /// Entries have the form "click 3", a verb and a tile id split by one space, in the order in
    /// which the events fired. Name and the prefix counts depend on that form. xUnit builds a new
    /// instance for each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// The board needs the scene, and a field initializer cannot read another instance field, so it
    /// is created here, after _scene exists.
    /// </summary>
    public MemoryPuzzleTests() => _board = new ClickBoard(_scene);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Public because the public test methods take it as a parameter.
    /// </summary>
    public enum Variant { Text, Figures }

    [Fact]
    public void Two_pairs_of_symbols_are_dealt_to_the_tiles_and_solve_the_puzzle_half_a_second_after_the_second_match()
    {
        var puzzle = TextPuzzle(2, "A", "A", "B", "B");
        var completions = 0;
        puzzle.OnCompleteEvent.AddListener(() => completions++);

        puzzle.Activate();

        // Sorted before comparing, because the deal fixes which symbols are present but not where
        // they lie.
        Assert.Equal(["A", "A", "B", "B"], puzzle.Symbols.Order());
        Assert.Equal(puzzle.Symbols, puzzle.Tiles.Select(t => t.StringValue));
        Assert.Equal(puzzle.Symbols, puzzle.Tiles.Select(t => t.TextLabel!.Text));
        // An id equals the tile's index in Tiles. The face lookups in Build rely on this when they
        // index the array by id.
        Assert.Equal([0, 1, 2, 3], puzzle.Tiles.Select(t => t.Id));
        // Grouped after activation, since a tile's partner is known only once the symbols have
        // been dealt.
        var pairs = puzzle.Tiles.GroupBy(t => t.StringValue).Select(g => g.ToArray()).ToArray();

        TapPair(pairs[0]);
        _scene.Host.Step(30);
        Assert.Equal(1, puzzle.CurrentProgress);
        Assert.True(puzzle.IsActive);

        _board.Tap(pairs[1][0]);
        // The press time is kept as the start of the half second measured below.
        var matched = _board.PressOnly(pairs[1][1]);
        // The puzzle stops being active with the last match itself, while the completion event is
        // still to come.
        Assert.False(puzzle.IsActive);
        _scene.Host.StepUntil(() => completions > 0, 60);
        var solvedAfter = _scene.Host.Clock.Time - matched;

        // The margin above 0.5 leaves room for the frame in which the wait runs out, and 1e-6
        // absorbs rounding in the summed clock.
        Assert.InRange(solvedAfter, 0.5 - 1e-6, 0.52 + 1e-6);
        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        // Two matched pairs of two tiles each give four destroy events.
        Assert.Equal(4, _events.Count(e => e.StartsWith("destroy", StringComparison.Ordinal)));
        Assert.False(puzzle.IsActive);
        Assert.Equal(2, _board.CountUnder(pairs[1][0], ClickBoard.SuccessFxName));
    }

    /// <summary>
    /// The second value is the wait in seconds between the third tap and the pair turning down: a
    /// tenth of a second for text, none for figures.
    /// </summary>
    [Theory]
    [InlineData(Variant.Text, 0.1)]
    [InlineData(Variant.Figures, 0.0)]
    public void A_third_tile_turns_a_mismatched_pair_down_and_stays_up_as_the_first_of_the_next_pair(Variant variant, double hideSeconds)
    {
        var tiles = Build(variant, 2, 3);
        // Here a and b differ (faces 0 and 1), while c has the same face as a. The third tap can
        // therefore be followed by a real match of c with a, which proves that c counts as the
        // first tile of a new pair.
        var (a, b, c) = (tiles.First(0), tiles.First(1), tiles.Second(0));
        _board.Tap(a);
        _board.Tap(b);
        Assert.Equal(["click 0", "click 1"], _events.Select(e => Name(tiles, e)));
        Assert.Equal([a.Id, b.Id], tiles.FaceUp);

        var tapped = _board.PressOnly(c);
        var hiddenAt = StepUntilHidden(2);

        // Within the frame after the delay: routines count their wait from the frame after they start.
        Assert.InRange(hiddenAt - tapped, hideSeconds - 1e-6, hideSeconds + PuzzleScene.Step + 1e-6);
        Assert.Equal([c.Id], tiles.FaceUp);
        // Skip(2) drops the two clicks already checked. Both tiles of the old pair hide before the
        // third tile reports its click, and "click 0" here is c, not a.
        Assert.Equal(["hide 0", "hide 1", "click 0"], _events.Skip(2).Select(e => Name(tiles, e)));
        // A tile's collider is off while it is face up and on again once it is turned down, so a
        // and b can be tapped again and c cannot.
        Assert.True(a.Collider!.Enabled && b.Collider!.Enabled);
        Assert.False(c.Collider!.Enabled);
        // Only the text variant leaves a fail effect on each tile of the mismatched pair; the
        // figure variant leaves none.
        var failFx = variant == Variant.Text ? 1 : 0;
        Assert.Equal((failFx, failFx), (_board.CountUnder(a, ClickBoard.FailFxName), _board.CountUnder(b, ClickBoard.FailFxName)));
        // The text variant takes taps again as it turns the pair down; the figure variant 0.2 s later.
        Assert.Equal(variant == Variant.Text, tiles.IsActive);
        // Long enough for the figure variant's extra 0.2 s to pass, so both variants are active
        // from here on.
        _scene.Host.Step(12);
        Assert.True(tiles.IsActive);

        // Completes the pair that c started. With two matches needed, progress reaches 1 and the
        // puzzle is not yet solved.
        _board.Tap(a);
        _scene.Host.Step(30);
        Assert.Equal(1, tiles.CurrentProgress);
    }

    [Theory]
    [InlineData(Variant.Text)]
    [InlineData(Variant.Figures)]
    public void A_face_up_tile_cannot_be_tapped_again(Variant variant)
    {
        var tiles = Build(variant, 2, 2);
        var a = tiles.First(0);

        _board.Tap(a);
        _board.Tap(a);

        // The second tap must add no event at all, so the single entry is the click of the first.
        Assert.Single(_events);
        Assert.Equal([a.Id], tiles.FaceUp);
    }

    [Theory]
    [InlineData(Variant.Text)]
    [InlineData(Variant.Figures)]
    public void With_one_pair_needed_the_first_match_solves_the_puzzle_and_the_other_tiles_stay(Variant variant)
    {
        // Two pairs are dealt but one match is enough, which leaves the two tiles of face 0 on the
        // board after the puzzle is solved.
        var tiles = Build(variant, 1, 2);

        _board.Tap(tiles.First(1));
        _board.Tap(tiles.Second(1));
        _scene.Host.Step(30);

        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.Equal(2, _events.Count(e => e.StartsWith("destroy", StringComparison.Ordinal)));
        // A remaining tile gives no click after the solve. Its face is looked up by Name because
        // its id depends on the deal.
        _board.Tap(tiles.First(0));
        Assert.DoesNotContain(_events, e => Name(tiles, e) == "click 0");
    }

    [Theory]
    [InlineData(Variant.Text, true)]
    [InlineData(Variant.Figures, false)]
    public void Only_the_text_variant_takes_taps_while_the_game_is_over(Variant variant, bool takesTaps)
    {
        var tiles = Build(variant, 2, 2);
        // Ends the game after Build has activated the puzzle, so the tap meets an active puzzle in
        // a finished game.
        _scene.Game.Manager.LevelCompleted(true, false);

        _board.Tap(tiles.First(0));

        // One tap yields at most one expected entry, so comparing the count with 1 covers both
        // rows: equal when taps are taken, unequal when the list stays empty.
        Assert.Equal(takesTaps, _events.Count == 1);
    }

    [Fact]
    public void The_figure_variant_shows_each_tile_its_figure_and_celebrates_a_match_beside_each_tile()
    {
        var tiles = Build(Variant.Figures, 1, 3);
        // Tiles exposes only the base ClickPuzzle, while Offset and the typed tile array belong to
        // the figure controller.
        var puzzle = (MemoryFiguresPuzzleController)tiles.Puzzle;

        // Collects the indices of the figures that are switched on and expects exactly one, the
        // tile's own type. A tile of type 2 has figures 0 and 1 off and figure 2 on, which gives
        // [2].
        foreach (var tile in puzzle.Tiles)
            Assert.Equal([tile.TypeID], tile.Types.Select((figure, type) => (figure, type)).Where(f => f.figure.ActiveSelf).Select(f => f.type));
        _board.Tap(tiles.First(2));
        Assert.Equal(0, _board.Count(ClickBoard.SuccessFxName));
        _board.Tap(tiles.Second(2));

        // Looks at root objects and their direct children, so an effect is found whether it stands
        // free or hangs under a root; one nested deeper would not be counted.
        var effects = _scene.World.Roots.SelectMany(r => r.Transform.Children.Append(r.Transform))
            .Where(t => t.GameObject.Name == ClickBoard.SuccessFxName).Select(t => t.Position).ToList();
        Assert.Equal([tiles.First(2).Transform.Position + puzzle.Offset, tiles.Second(2).Transform.Position + puzzle.Offset], effects, new VectorTolerance(1e-4f));
    }

    [Theory]
    [InlineData("MemoryPuzzleController", "ClickableToObjectData", "\"Symbols\": [\"A\", \"A\"]", "symbols")]
    [InlineData("MemoryFiguresPuzzleController", "MemoryClickableData", "\"Types\": [0, 0]", "figure types")]
    public void Fewer_faces_than_tiles_are_logged_when_the_level_loads_and_the_puzzle_stays_off(string puzzleType, string tileType, string faces, string faceName)
    {
        // The raw string uses two dollar signs, so single braces are plain JSON and double braces
        // insert values. Each row gives two faces for three tiles.
        File.WriteAllText(Path.Combine(_scene.Game.ContentRoot, "short_memory.json"), $$"""
            { "name": "Board",
              "components": [ { "type": "{{puzzleType}}", "NeededProgressions": 1, {{faces}},
                                "Tiles": [ { "$ref": "T0" }, { "$ref": "T1" }, { "$ref": "T2" } ] } ],
              "children": [ { "name": "T0", "components": [ { "type": "{{tileType}}" } ] },
                            { "name": "T1", "components": [ { "type": "{{tileType}}" } ] },
                            { "name": "T2", "components": [ { "type": "{{tileType}}" } ] } ] }
            """);
        var board = _scene.Host.System<ResourceStore>().LoadTemplate("short_memory").Instantiate(_scene.World, null);
        // Checked before Activate is called, so the error must come from loading the level and not
        // from starting the puzzle.
        Assert.Contains(_scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"3 tiles need at least as many {faceName}, but the level gives 2"));
        var puzzle = board.GetComponent<ClickPuzzle>()!;

        // The variable has the base type, so Activate is found on the runtime type and one line
        // serves both controllers.
        puzzle.GetType().GetMethod("Activate")!.Invoke(puzzle, null);

        Assert.False(puzzle.IsActive);
        // A dealt board would number its tiles 0, 1 and 2; ids that are all 0 show that no deal
        // took place.
        Assert.All(board.GetComponentsInChildren<ClickableToObjectData>(), t => Assert.Equal(0, t.Id));
        Assert.All(board.GetComponentsInChildren<ClickableToObjectData>(), t => Assert.Equal("", t.StringValue));
    }

    [Fact]
    public void A_figure_type_without_a_figure_is_logged_and_shows_nothing()
    {
        var tile = _board.AddProp<MemoryClickableData>(0f);
        // One figure means that index 0 is the only one present, so type 3 lies outside the list.
        // The figure is switched off first so that showing it by mistake would be noticed.
        tile.Types = [_scene.World.CreateObject("Only figure")];
        tile.Types[0].SetActive(false);

        tile.SetType(3);

        // The type is stored even though there is no figure to show for it.
        Assert.Equal(3, tile.TypeID);
        Assert.False(tile.Types[0].ActiveSelf);
        Assert.Contains(_scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no figure for type 3"));
    }

    /// <summary>
    /// Leaves the puzzle inactive so that a test can add listeners first. Tiles stand 1.2 apart
    /// from x = -2, so four of them lie at -2, -0.8, 0.4 and 1.6, where each can be tapped
    /// separately.
    /// </summary>
    private MemoryPuzzleController TextPuzzle(int needed, params string[] symbols)
    {
        var puzzle = _scene.World.CreateObject("Memory").AddComponent<MemoryPuzzleController>();
        puzzle.Tiles = [.. symbols.Select((_, i) => WithLabel(Record(_board.AddProp<ClickableToObjectData>(-2f + 1.2f * i, name: $"Tile{i}"))))];
        puzzle.Symbols = [.. symbols];
        puzzle.NeededProgressions = needed;
        return puzzle;
    }

    private MemoryFiguresPuzzleController FigurePuzzle(int needed, params int[] types)
    {
        var puzzle = _scene.World.CreateObject("Memory").AddComponent<MemoryFiguresPuzzleController>();
        puzzle.Tiles = [.. types.Select((_, i) =>
        {
            var tile = Record(_board.AddProp<MemoryClickableData>(-2f + 1.2f * i, name: $"Tile{i}"));
            // Each tile gets one figure for every type from 0 to the highest, because the type is
            // used as an index: types 0, 0, 1, 1 give two figures per tile. All start hidden so
            // that only the dealt one shows. An empty type list would make Max throw.
            tile.Types = [.. Enumerable.Range(0, types.Max() + 1).Select(type =>
            {
                var figure = _scene.World.CreateObject($"Figure{type}", tile.Transform);
                figure.SetActive(false);
                return figure;
            })];
            return tile;
        })];
        puzzle.Types = [.. types];
        puzzle.NeededProgressions = needed;
        return puzzle;
    }

    /// <summary>An activated puzzle of <paramref name="pairs"/> pairs of faces 0, 1, 2, ... (symbols "S0", "S1", ... for text).</summary>
    private Tiles Build(Variant variant, int needed, int pairs)
    {
        // Lists each face twice in a row: three pairs become 0, 0, 1, 1, 2, 2.
        var faces = Enumerable.Range(0, pairs).SelectMany(f => new[] { f, f }).ToArray();
        if (variant == Variant.Text)
        {
            var text = TextPuzzle(needed, [.. faces.Select(f => $"S{f}")]);
            text.Activate();
            // Cuts the leading S from the dealt symbol, so "S2" gives face 2. The lambdas read the
            // puzzle on each call, so Tiles reports the current state and not a snapshot from the
            // time of building.
            return new Tiles(text, text.Tiles, id => int.Parse(text.Tiles[id].StringValue[1..], System.Globalization.CultureInfo.InvariantCulture),
                () => text.FaceUp, () => text.CurrentProgress);
        }
        var figures = FigurePuzzle(needed, faces);
        figures.Activate();
        return new Tiles(figures, figures.Tiles, id => figures.Tiles[id].TypeID, () => figures.FaceUp, () => figures.CurrentProgress);
    }

    /// <summary>
    /// The id is read when an event fires, so a tile hooked up before the deal still reports its
    /// dealt id. The generic return type keeps the concrete tile type for the caller.
    /// </summary>
    private T Record<T>(T tile) where T : ClickableToObjectData
    {
        tile.OnClickEvent.AddListener(() => _events.Add($"click {tile.Id}"));
        tile.OnHideEvent.AddListener(() => _events.Add($"hide {tile.Id}"));
        tile.OnDestroyEvent.AddListener(() => _events.Add($"destroy {tile.Id}"));
        return tile;
    }

    private static ClickableToObjectData WithLabel(ClickableToObjectData tile)
    {
        tile.TextLabel = tile.GameObject.AddComponent<PuzzleRun.Engine.Particles.TextLabel3D>();
        return tile;
    }

    /// <summary>
    /// Waits until enough tiles have hidden and the newest event is a click, since the third tile's
    /// click follows the hides. The count is tested first, so with hides above zero the list is not
    /// empty when its last entry is read.
    /// </summary>
    private double StepUntilHidden(int hides)
    {
        _scene.Host.StepUntil(() => _events.Count(e => e.StartsWith("hide", StringComparison.Ordinal)) >= hides && _events[^1].StartsWith("click", StringComparison.Ordinal), 30);
        return _scene.Host.Clock.Time;
    }

    /// <summary>An event named by the face of its tile ("click 2" is a tap on a tile of face 2) rather than the shuffled id.</summary>
    private static string Name(Tiles tiles, string e)
    {
        // Turns "hide 4" into "hide 1" when the tile with id 4 has face 1.
        var parts = e.Split(' ');
        return $"{parts[0]} {tiles.FaceOf(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture))}";
    }

    /// <summary>The tiles of an activated puzzle found by face: the first and the second tile of each face.</summary>
    private sealed class Tiles(ClickPuzzle puzzle, ClickableToObjectData[] all, Func<int, int> faceOf,
        Func<IReadOnlyCollection<int>> faceUp, Func<int> progress)
    {
        public ClickPuzzle Puzzle => puzzle;

        public int FaceOf(int id) => faceOf(id);

        public ClickableToObjectData First(int face) => all.First(t => faceOf(t.Id) == face);

        /// <summary>
        /// Takes the last tile with the face, which is the second one because Build deals exactly
        /// two of each. A face that was not dealt makes the lookup throw.
        /// </summary>
        public ClickableToObjectData Second(int face) => all.Last(t => faceOf(t.Id) == face);

        public IReadOnlyCollection<int> FaceUp => faceUp();

        public int CurrentProgress => progress();

        public bool IsActive => puzzle.IsActive;
    }

    private void TapPair(ClickableToObjectData[] pair)
    {
        _board.Tap(pair[0]);
        _board.Tap(pair[1]);
    }
}
