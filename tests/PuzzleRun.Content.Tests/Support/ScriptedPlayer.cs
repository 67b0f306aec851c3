using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Magnify;
using PuzzleRun.Game.Puzzles.Click;
using PuzzleRun.Game.Puzzles.Memory;
using PuzzleRun.Game.Puzzles.Libra;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Puzzles.FindPair;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Game.Puzzles.SortRings;
using PuzzleRun.Game.Puzzles.Tap;
using PuzzleRun.Game.Puzzles.Vacuum;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>
/// Plays levels of a main scene (<see cref="MainSceneFixture"/> or <see cref="ShippedGame"/>) with the pointer only, as a player would: the tap to
/// start, the drags of every puzzle step, the treasure into the chest. Each step asserts that it did what
/// it should, and every wait fails with what the level was doing when it ran out.
/// </summary>
public sealed class ScriptedPlayer(IPlayedScene scene)
{
    public const int Second = 60;

    /// <summary>The drag height at which rings and crates are carried (the puzzles' drag plane).</summary>
    private const float CarryHeight = 3f;

    /// <summary>How near a hazard must be to a pin to count as held by it.</summary>
    private const float HazardReach = 0.35f;

    /// <summary>Where a figure is taken, above its foot.</summary>
    private static readonly Vector3 FigureGrip = new(0f, 0.4f, 0f);

    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The scripted pointer the content tests drive; the name says what it stands in for.")]
    public PointerScript Pointer { get; } = new(scene.Host, scene.Input);

    private GameManager Manager => scene.Manager;

    /// <summary>The running level's root.</summary>
    public GameObject Level => Manager.CurrentLevelGO ?? throw new InvalidOperationException("No level is running.");

    /// <summary>The first object in the running level with that name, at any depth.</summary>
    public GameObject Find(string name) =>
        FindBelow(Level.Transform, name)?.GameObject
        ?? throw new InvalidOperationException($"The level '{Level.TemplatePath}' has no object named '{name}'.");

    /// <summary>The number of the level file <paramref name="path"/> ("levels/level_11") in the cohort's list, 1 for the first.</summary>
    public static int NumberOf(string path)
    {
        var index = TidewellAbTestManager.ActiveCohort!.LevelsPreset!.LevelPaths.ToList().IndexOf(path);
        Assert.True(index >= 0, $"The cohort's list does not name '{path}'.");
        return index + 1;
    }

    /// <summary>
    /// Loads level <paramref name="number"/> of the cohort's list, waits at the start point and taps to run:
    /// when <paramref name="startWhen"/> holds, or else at a safe moment (<see cref="WaitForSafeStart"/>).
    /// </summary>
    public void StartLevel(int number, Func<bool>? startWhen = null)
    {
        LoadLevel(number);
        scene.Host.StepUntil(() => Manager.CurrentPlayerController!.CanStart, 10 * Second, Describe);
        if (startWhen is null)
            WaitForSafeStart();
        else
            scene.Host.StepUntil(startWhen, 20 * Second, Describe);
        scene.TapToStart();
        Assert.False(Manager.GameOver, "The tap at the start point should start the run.");
        scene.LeaveStartScreen();
    }

    /// <summary>Loads level <paramref name="number"/> of the cohort's list on a fresh profile and checks that it is the one built.</summary>
    public void LoadLevel(int number)
    {
        scene.Host.Store.SetInt(GameManager.CURRENT_LEVEL, number);
        scene.Host.Step();
        var levels = TidewellAbTestManager.ActiveCohort!.LevelsPreset!.LevelPaths;
        Assert.Equal(levels[(number - 1) % levels.Count], Level.TemplatePath);
    }

    /// <summary>The falling blocks of the running level.</summary>
    public IReadOnlyList<ObstacleBlockData> FallingBlocks => Level.GetComponentsInChildren<ObstacleBlockData>();

    /// <summary>
    /// With falling blocks on the path, waits as a careful player does: until the blocks have just slammed
    /// down, then a little longer, so the character reaches them once they have risen and is past them before
    /// they fall again. Without blocks it returns at once.
    /// </summary>
    public void WaitForSafeStart()
    {
        var blocks = FallingBlocks;
        if (blocks.Count == 0)
            return;
        scene.Host.StepUntil(() => blocks.All(b => !b.IsArmed && b.TweenAnimation!.IsPlaying(ObstacleBlockData.DownTweenId)), 20 * Second, Describe);
        scene.Host.Step(Second * 2 / 5);
    }

    /// <summary>Walks on until the character stops at a puzzle of that type that is <paramref name="ready"/>, then lets the view settle.</summary>
    public T WaitForPuzzle<T>(Func<T, bool> ready, int maxSeconds = 20) where T : Component
    {
        T? found = null;
        scene.Host.StepUntil(() => (found = Level.GetComponentsInChildren<T>().FirstOrDefault(ready)) is not null, maxSeconds * Second, Describe);
        scene.Host.Step(Second);
        return found!;
    }

    /// <summary>Drags the top ring of stand <paramref name="from"/> onto stand <paramref name="to"/>.</summary>
    public void MoveRing(SortRingsPuzzleController puzzle, int from, int to)
    {
        var ring = puzzle.Stands[from].DefaultRings[^1];
        var stand = puzzle.Stands[to].Transform.Position;
        var target = new Vector3(stand.X, CarryHeight, stand.Z);
        if (puzzle.Stands.Length > 2)
            Assert.Equal(to, (int)(Pointer.ScreenOf(target).X / (scene.Host.Display.Width / 3f)));
        Pointer.Drag(ring.Transform.Position, target);
        Assert.Same(puzzle.Stands[to], ring.ParentStand);
    }

    /// <summary>Solves a sort-rings puzzle with the fewest moves the stands allow.</summary>
    public void SolveSortRings(SortRingsPuzzleController puzzle)
    {
        var moves = SortRingsSolver.Solve(puzzle)
            ?? throw new InvalidOperationException($"No sequence of ring moves sorts '{puzzle.GameObject.Name}' in '{Level.TemplatePath}'.");
        foreach (var (from, to) in moves)
            MoveRing(puzzle, from, to);
        Assert.False(puzzle.IsActive, $"'{puzzle.GameObject.Name}' should be solved after {moves.Count} moves.");
    }

    /// <summary>Throws a prop of a count puzzle so that it lands at <paramref name="releaseZ"/>, outside the band, and checks that it counted.</summary>
    public void ThrowOutOfBand(DraggableCountPuzzleTrigger puzzle, GameObject prop, float releaseZ)
    {
        var at = prop.Transform.Position;
        Pointer.Drag(at, new Vector3(at.X, CarryHeight, releaseZ));
        Assert.Equal(puzzle.DragAndDrop!.PreviousDraggingGO, prop);
        Assert.True(prop.Layer == 0, $"'{prop.Name}' released at z {releaseZ} did not count (the band is {puzzle.MinZ} to {puzzle.MaxZ}).");
    }

    public void ThrowOutOfBand(DraggableCountPuzzleTrigger puzzle, string propName, float releaseZ) =>
        ThrowOutOfBand(puzzle, Find(propName), releaseZ);

    /// <summary>Throws every prop still inside the band beyond its far edge, a little apart so they do not land on each other.</summary>
    public void ClearBand(DraggableCountPuzzleTrigger puzzle)
    {
        var props = Level.GetComponentsInChildren<BaseDraggableData>()
            .Where(p => p is not SortRingData && p.GameObject.Layer != 0)
            .Select(p => p.GameObject)
            .Where(p => p.Transform.Position.Z > puzzle.MinZ && p.Transform.Position.Z < puzzle.MaxZ)
            .ToList();
        for (var i = 0; i < props.Count && puzzle.CurrentProgress < puzzle.NeededCount; i++)
            ThrowOutOfBand(puzzle, props[i], puzzle.MinZ - (i % 2 == 0 ? 0.9f : 1.2f));
        Assert.Equal(puzzle.NeededCount, puzzle.CurrentProgress);
    }

    /// <summary>The vacuum a vacuum puzzle lets the player steer: the body its suction volume belongs to.</summary>
    public static GameObject VacuumOf(VacuumPuzzleController puzzle) =>
        puzzle.GetComponentInChildren<VacuumTriggerData>()!.GetComponentInParent<Rigidbody>()!.GameObject;

    /// <summary>Steers the vacuum over <paramref name="item"/>, holds it there until the item is caught, lets go and waits for the burst.</summary>
    public void SuckUp(VacuumPuzzleController puzzle, GameObject item)
    {
        var at = item.Transform.Position;
        Pointer.Press(VacuumOf(puzzle).Transform.Position).DragTo(new Vector3(at.X, puzzle.DragPlaneHeight, at.Z));
        scene.Host.StepUntil(() => item.Tag == VacuumTriggerData.CAPTURED_TAG, Second, Describe);
        Pointer.Release();
        scene.Host.StepUntil(() => item == null, 5 * Second, Describe);
    }

    /// <summary>Sucks up every loose item of a vacuum puzzle, nearest first, until it is solved.</summary>
    public void SolveVacuum(VacuumPuzzleController puzzle)
    {
        var items = Below(puzzle.Transform).Where(o => o.CompareTag(VacuumTriggerData.ITEM_TAG)).ToList();
        while (!puzzle.IsSolved)
        {
            var vacuum = VacuumOf(puzzle).Transform.Position;
            var next = items.Where(i => i != null && i.CompareTag(VacuumTriggerData.ITEM_TAG))
                .OrderBy(i => Vector3.Distance(i.Transform.Position, vacuum))
                .FirstOrDefault()
                ?? throw new InvalidOperationException($"'{puzzle.GameObject.Name}' in '{Level.TemplatePath}' needs {puzzle.NeededProgressions} items and has no more to catch.");
            SuckUp(puzzle, next);
        }
    }

    /// <summary>Carries the magnifying glass of a search puzzle so that its lens stands over <paramref name="clickable"/>, and lets go.</summary>
    public void LookThrough(MagnifyPuzzleController puzzle, ClickableToObjectData clickable)
    {
        var grip = puzzle.GetComponentsInChildren<Collider>()
            .First(c => !c.IsTrigger && c.AttachedRigidbody is { } body && body.GameObject.Layer == scene.Host.World.Layers.NameToLayer(puzzle.DragAndDropLayerName));
        var at = clickable.Transform.Position;
        Pointer.Drag(grip.Transform.Position, new Vector3(at.X, puzzle.DragPlaneHeight, at.Z));
    }

    /// <summary>Taps the middle of a clickable object.</summary>
    public void TapObject(ClickableToObjectData clickable) =>
        Pointer.Tap(clickable.Collider?.Bounds.Center ?? clickable.GetComponent<Collider>()!.Bounds.Center);

    /// <summary>Looks through the glass at each object in turn until the right one shows, then taps it.</summary>
    public void SolveMagnify(MagnifyPuzzleController puzzle)
    {
        foreach (var clickable in puzzle.GetComponentsInChildren<ClickableToObjectData>())
        {
            LookThrough(puzzle, clickable);
            if (!clickable.IsCorrect)
                continue;
            TapObject(clickable);
            Assert.False(puzzle.IsActive, $"The tap on '{clickable.GameObject.Name}' should end the search in '{Level.TemplatePath}'.");
            return;
        }
        throw new InvalidOperationException($"'{puzzle.GameObject.Name}' in '{Level.TemplatePath}' has no right object to find.");
    }

    /// <summary>Taps a clickable prop where its collider shows on the screen.</summary>
    public void Tap(ClickableToObjectData prop)
    {
        var collider = prop.Collider ?? throw new InvalidOperationException($"'{prop.GameObject.Name}' has no collider to tap.");
        Assert.True(collider.Enabled, $"'{prop.GameObject.Name}' cannot be tapped now.");
        Pointer.Tap(collider.Bounds.Center);
    }

    /// <summary>
    /// Solves a memory puzzle as a player with a perfect memory: the tiles of each face in turn, waiting
    /// after every tap until the puzzle takes taps again (a match is removed half a second later).
    /// </summary>
    public void SolveMemory<TTile>(MemoryPuzzle<TTile> puzzle, Func<TTile, string> face) where TTile : ClickableToObjectData
    {
        // Tiles still face down; a pair turned up or removed already is not tapped again.
        var pairs = puzzle.Tiles.Where(t => t.Collider!.Enabled).GroupBy(face).Where(g => g.Count() >= 2).ToList();
        foreach (var pair in pairs)
        {
            foreach (var tile in pair.Take(2))
            {
                scene.Host.StepUntil(() => puzzle.IsActive || puzzle.CurrentProgress == puzzle.NeededProgressions, 2 * Second, Describe);
                if (!puzzle.IsActive)
                    break;
                Tap(tile);
            }
        }
        scene.Host.StepUntil(() => puzzle.CurrentProgress == puzzle.NeededProgressions, 2 * Second, Describe);
        Assert.False(puzzle.IsActive, $"'{puzzle.GameObject.Name}' should be solved after {puzzle.NeededProgressions} pairs.");
    }

    /// <summary>The code panel's keys in the order of <paramref name="digits"/>: each key is found by the digit it shows.</summary>
    public void EnterCode(ClickToObjectPuzzleController puzzle, params int[] digits)
    {
        var keys = puzzle.GetComponent<NumbersController>()?.Clickables
            ?? throw new InvalidOperationException($"'{puzzle.GameObject.Name}' has no code panel.");
        foreach (var digit in digits)
        {
            var key = keys.Single(k => k.TextLabel!.Text == digit.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(digit, key.Id);
            Tap(key);
        }
    }

    /// <summary>
    /// Flips the switches in the order of a Gray code (each tap changes one switch), so every combination
    /// is tried once at most, until the puzzle reports that every toggle is on.
    /// </summary>
    public void FlipSwitchesUntilSolved(SwitchersPuzzleController puzzle)
    {
        var switches = puzzle.GetComponentsInChildren<SwitcherClickableData>().ToArray();
        for (var step = 1; step < 1 << switches.Length && puzzle.IsActive; step++)
            Tap(switches[System.Numerics.BitOperations.TrailingZeroCount(step)]);
        Assert.False(puzzle.IsActive, $"No combination of its {switches.Length} switches turns every toggle of '{puzzle.GameObject.Name}' on.");
    }

    /// <summary>The bridge pieces of a bridge puzzle: the pieces beside its volume, under the same parent.</summary>
    public static IReadOnlyList<BridgeData> Planks(BridgePuzzleData puzzle) =>
        (puzzle.Transform.Parent ?? puzzle.Transform).GameObject.GetComponentsInChildren<BridgeData>();

    /// <summary>Drags a plank of the bridge puzzle, the right one or else a wrong one, into the gap and checks that it snapped there.</summary>
    public BridgeData PlacePlank(BridgePuzzleData puzzle, bool correct = true)
    {
        var plank = Planks(puzzle).First(p => p.IsCorrect == correct && !p.WaitPlayer);
        var gap = puzzle.TargetPoint!.Position;
        Pointer.Drag(plank.Transform.Position, new Vector3(gap.X, puzzle.DragPlaneHeight, gap.Z));
        Assert.True(plank.WaitPlayer, $"'{plank.GameObject.Name}' dropped over the gap should lie in it.");
        return plank;
    }

    /// <summary>Drags weights that make up the missing total onto the pan, one after another, and waits until the scales are solved.</summary>
    public void BalanceScales(LibraPuzzleController puzzle)
    {
        var missing = puzzle.Target - puzzle.CurrentWeightLeft;
        var weights = WeightsSumming(puzzle.Weights.Where(w => !w.InZone).ToList(), missing)
            ?? throw new InvalidOperationException($"No weights off the pan of '{puzzle.GameObject.Name}' add up to {missing}.");
        foreach (var weight in weights)
        {
            var slot = puzzle.Slots[weight.SlotId].Position;
            Pointer.Drag(weight.Transform.Position, new Vector3(slot.X, puzzle.DragPlaneHeight, slot.Z));
            Assert.True(weight.InZone, $"Weight {weight.Weight} dropped over its slot should lie on the pan.");
            scene.Host.StepUntil(() => !puzzle.Changing, Second, Describe);
        }
        scene.Host.StepUntil(() => puzzle.IsSolved, 2 * Second, Describe);
    }

    private static Bounds Grown(Bounds bounds, float margin) => bounds with { Size = bounds.Size + new Vector3(2f * margin) };

    private static List<WeightData>? WeightsSumming(List<WeightData> weights, int total)
    {
        if (total == 0)
            return [];
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i].Weight <= total && WeightsSumming(weights[(i + 1)..], total - weights[i].Weight) is { } rest)
                return [weights[i], .. rest];
        }
        return null;
    }

    /// <summary>The running character.</summary>
    private PuzzleRunCharacter Character => Manager.CurrentPlayerController?.Character
        ?? throw new InvalidOperationException("No character has been created yet.");

    /// <summary>The middle of the screen, where a player taps when anywhere will do.</summary>
    public Vector2 ScreenMiddle => new(scene.Host.Display.Width / 2f, scene.Host.Display.Height / 2f);

    /// <summary>Taps as fast as the swings allow (a tap as soon as the last swing has ended) until the obstacle breaks.</summary>
    public void BreakWithTaps(TapToDestroyPuzzleController puzzle)
    {
        var character = Character;
        for (var swings = 0; !puzzle.IsSolved; swings++)
        {
            Assert.True(swings <= 2 * Math.Max(1, puzzle.NeededTapCount), $"'{puzzle.GameObject.Name}' is still standing after {swings} swings and {puzzle.TapCount} blows.");
            scene.Host.StepUntil(() => puzzle.IsSolved || Manager.GameOver || character.StateMachine!.CurrentStateName != "attack", Second, Describe);
            if (puzzle.IsSolved || Manager.GameOver)
                break;
            Pointer.Tap(ScreenMiddle);
        }
        Assert.True(puzzle.IsSolved, $"'{puzzle.GameObject.Name}' was not broken before the level ended. {Describe()}");
    }

    /// <summary>
    /// Waits for the way ahead to open afresh (blocked, then clear of everything that fails the character), so
    /// the whole opening is still ahead, then taps to walk on.
    /// </summary>
    public void TapWhenTheWayIsClear(TapToMovePuzzleController puzzle)
    {
        scene.Host.StepUntil(() => !WayAheadIsClear(), 10 * Second, Describe);
        scene.Host.StepUntil(WayAheadIsClear, 10 * Second, Describe);
        Pointer.Tap(ScreenMiddle);
        Assert.False(puzzle.IsWaiting, "The tap should let the character walk on.");
    }

    /// <summary>No fail obstacle crosses the character's way over the next <paramref name="distance"/> (the walk it takes to get through).</summary>
    public bool WayAheadIsClear(float distance)
    {
        var at = Character.Transform.Position;
        var way = Bounds.FromMinMax(new Vector3(at.X - 0.35f, at.Y, at.Z - distance), new Vector3(at.X + 0.35f, at.Y + 1.7f, at.Z + 0.3f));
        return !Level.GetComponentsInChildren<Collider>().Any(c => c.Enabled && c.GameObject.CompareTag(PuzzleRunCharacter.FAIL_OBSTACLE_TAG) && c.Bounds.Intersects(way));
    }

    private bool WayAheadIsClear() => WayAheadIsClear(2.6f);

    /// <summary>The pins a pin puzzle lets the player pull: those whose highlight answers to it.</summary>
    public IReadOnlyList<PinTravel> Pins(DragPuzzle puzzle) =>
        [.. Level.GetComponentsInChildren<PinTravel>().Where(p => p.GetComponent<PinHighlight>()?.Puzzle == puzzle)];

    /// <summary>Whether something that ends the run (a ball, a boulder) rests on or against the pin, so that pulling it lets that go.</summary>
    public bool HoldsHazard(PinTravel pin)
    {
        var reach = pin.GetComponentsInChildren<Collider>().Select(c => c.Bounds).ToList();
        return Level.GetComponentsInChildren<Collider>()
            .Where(c => !c.IsTrigger && c.GameObject.CompareTag(PuzzleRunCharacter.FAIL_OBSTACLE_TAG))
            .Any(hazard => reach.Any(r => Grown(r, HazardReach).Intersects(hazard.Bounds)));
    }

    /// <summary>
    /// Slides a pin out along its axis by its handle, the finger going a little past the end as a player's
    /// does, and checks that it moved along its axis only and far enough to count.
    /// </summary>
    public void Pull(PinTravel pin)
    {
        var axis = pin.Transform.Right;
        var from = pin.Transform.Position;
        Pointer.Drag(from, from + axis * pin.Travel * 1.2f);
        var moved = pin.Transform.Position - from;
        var along = Vector3.Dot(moved, axis) * MathF.Sign(pin.Travel);
        Assert.True(along >= 0.7f * MathF.Abs(pin.Travel), $"'{pin.GameObject.Name}' came out {along} of {pin.Travel}.");
        Assert.True((moved - axis * Vector3.Dot(moved, axis)).Length() < 1e-3f, $"'{pin.GameObject.Name}' left its axis by {moved}.");
    }

    /// <summary>Pulls every pin of the puzzle, those that hold nothing dangerous first, until the puzzle stops taking drags.</summary>
    public void PullPins(DragPuzzle puzzle)
    {
        foreach (var pin in Pins(puzzle).OrderBy(HoldsHazard).ToList())
        {
            if (!puzzle.DragEnabled)
                break;
            Pull(pin);
        }
        Assert.False(puzzle.DragEnabled, $"'{puzzle.GameObject.Name}' should be solved once its pins are out.");
    }

    /// <summary>Lifts a figure off its shelf and lets it go over the pedestal of the figure puzzle.</summary>
    public void PutOnPedestal(FigurePuzzleData puzzle, FigureData figure)
    {
        var pedestal = puzzle.Transform.TransformPoint(puzzle.PostamentFigurePosition);
        Pointer.Drag(figure.Transform.Position + FigureGrip, new Vector3(pedestal.X, puzzle.DragPlaneHeight, pedestal.Z));
    }

    /// <summary>Puts the figure the puzzle wants on its pedestal.</summary>
    public void PlaceWantedFigure(FigurePuzzleData puzzle)
    {
        var figure = Level.GetComponentsInChildren<FigureData>().First(f => f.FigureId == puzzle.CorrectFigureId);
        PutOnPedestal(puzzle, figure);
        Assert.True(puzzle.IsSolved, $"'{figure.GameObject.Name}' on the pedestal should solve '{puzzle.GameObject.Name}'.");
    }

    /// <summary>
    /// Solves a find-pair table as a player would: an item the camera sees goes onto the front area, then its
    /// twin; when the twin lies hidden under another item, that item is put back on the pile.
    /// </summary>
    public void SolveFindPair(FindPairPuzzleController puzzle) => FindPairs(puzzle, puzzle.NeededCount);

    /// <summary>Finds pairs on a find-pair table until <paramref name="found"/> of them are found, the way <see cref="SolveFindPair"/> does.</summary>
    public void FindPairs(FindPairPuzzleController puzzle, int found)
    {
        for (var move = 0; puzzle.CurrentProgress < found; move++)
        {
            Assert.True(move < 40, $"The find-pair table of '{Level.TemplatePath}' is not solved after 40 moves ({puzzle.CurrentProgress} of {puzzle.NeededCount} pairs).");
            scene.Host.StepUntil(() => puzzle.InputEnabled, 5 * Second, Describe);
            scene.Host.Step(Second / 2);
            var items = puzzle.GetComponentsInChildren<BaseDraggableData>().Where(i => i != puzzle.ActiveSlot).ToList();
            var visible = VisibleItems(puzzle);
            var slot = puzzle.ActiveSlot;
            var twin = slot is null ? visible.FirstOrDefault() : visible.FirstOrDefault(i => i.Id == slot.Id);
            if (twin is not null)
            {
                DropOnFront(puzzle, twin);
                continue;
            }
            var hidden = slot is null
                ? throw new InvalidOperationException($"No item of the find-pair table in '{Level.TemplatePath}' can be seen.")
                : items.First(i => i.Id == slot.Id);
            PutBack(puzzle, SeenAt(puzzle, hidden)
                ?? throw new InvalidOperationException($"Nothing of the find-pair table in '{Level.TemplatePath}' lies where '{hidden.GameObject.Name}' is."));
        }
        Assert.Equal(found == puzzle.NeededCount, !puzzle.InputEnabled);
    }

    /// <summary>Drags a find-pair item onto the front area, in front of the first slot.</summary>
    public void DropOnFront(FindPairPuzzleController puzzle, BaseDraggableData item)
    {
        var slot = puzzle.ActiveSlotPoint!.Position;
        Pointer.Drag(VisiblePoint(puzzle, item) ?? item.Transform.Position, new Vector3(slot.X, puzzle.DragPlaneHeight, slot.Z));
        Assert.Same(item.GameObject, puzzle.DragAndDrop!.PreviousDraggingGO);
    }

    /// <summary>Drags a find-pair item back over the pile, behind the front line.</summary>
    public void PutBack(FindPairPuzzleController puzzle, BaseDraggableData item)
    {
        var at = item.Transform.Position;
        Pointer.Drag(at, new Vector3(at.X, puzzle.DragPlaneHeight, Math.Max(at.Z, puzzle.MaxZ + 0.6f)));
        Assert.Same(item.GameObject, puzzle.DragAndDrop!.PreviousDraggingGO);
    }

    /// <summary>The find-pair items off the first slot that a press picks somewhere on them, as a player sees a part showing.</summary>
    public List<BaseDraggableData> VisibleItems(FindPairPuzzleController puzzle) =>
        [.. puzzle.GetComponentsInChildren<BaseDraggableData>().Where(i => i != puzzle.ActiveSlot && VisiblePoint(puzzle, i) is not null)];

    // Points about an item's centre, on the table's plane, where a press may find a part of it that nothing covers.
    private static readonly Vector3[] PickOffsets =
        [Vector3.Zero, new(0.3f, 0f, 0f), new(-0.3f, 0f, 0f), new(0f, 0f, 0.3f), new(0f, 0f, -0.3f),
         new(0.25f, 0f, 0.25f), new(-0.25f, 0f, 0.25f), new(0.25f, 0f, -0.25f), new(-0.25f, 0f, -0.25f)];

    // The first point of the item where a press picks the item itself; null when others cover all of them.
    private Vector3? VisiblePoint(FindPairPuzzleController puzzle, BaseDraggableData item)
    {
        foreach (var offset in PickOffsets)
        {
            var at = item.Transform.Position + offset;
            if (PickedAt(puzzle, at) == item)
                return at;
        }
        return null;
    }

    // The item a press on this item's centre picks: the item itself, or one that lies over it.
    private BaseDraggableData? SeenAt(FindPairPuzzleController puzzle, BaseDraggableData item) => PickedAt(puzzle, item.Transform.Position);

    private BaseDraggableData? PickedAt(FindPairPuzzleController puzzle, Vector3 point)
    {
        var camera = Camera.FindMain(scene.Host.World)!;
        var ray = camera.ScreenPointToRay(Pointer.ScreenOf(point));
        var mask = 1 << scene.Host.World.Layers.NameToLayer(puzzle.DragAndDropLayerName);
        return scene.Host.System<PhysicsSystem>().Raycast(ray, puzzle.MaxDistance, mask, out var hit)
            ? (hit.Rigidbody?.GameObject ?? hit.GameObject).GetComponent<BaseDraggableData>()
            : null;
    }

    /// <summary>Waits until the chest takes drops, then drags the treasure into it.</summary>
    public void DropTreasureInChest()
    {
        var chest = Level.GetComponentInChildren<FinishData>()!;
        scene.Host.StepUntil(() => chest.DragDropEnabled, 20 * Second, Describe);
        scene.Host.Step(Second);
        Assert.False(Manager.GameOver, "The level ended before the treasure was dropped.");
        var treasure = Find("Treasure");
        var lid = chest.Transform.Position;
        Pointer.Drag(treasure.Transform.Position, new Vector3(lid.X, CarryHeight, lid.Z));
        Assert.False(treasure.ActiveSelf, "The treasure should vanish into the chest.");
    }

    /// <summary>
    /// Waits at a tap-to-go stop until every hazard of the crossing has just swept clear of the character
    /// and moves away from it, taps (or runs <paramref name="tap"/>: after a revive the tap goes to the start
    /// area), and checks that the character walks through unharmed.
    /// </summary>
    public void CrossWhenClear(TapToGoStop stop, Action? tap = null)
    {
        var character = Manager.CurrentPlayerController!.Character!.Transform;
        var hazards = stop.GetComponentsInChildren<Collider>().Where(c => c.GameObject.CompareTag(PuzzleRunCharacter.FAIL_OBSTACLE_TAG)).ToList();
        Assert.NotEmpty(hazards);
        var last = hazards.Select(h => Distance(h, character)).ToList();
        scene.Host.StepUntil(() =>
        {
            var now = hazards.Select(h => Distance(h, character)).ToList();
            var clear = now.Zip(last, (d, before) => d > ClearDistance && d > before).All(ok => ok);
            last = now;
            return clear;
        }, 10 * Second, Describe);
        if (tap is null)
            Pointer.Tap(new Vector2(scene.Host.Display.Width / 2f, scene.Host.Display.Height * 0.6f));
        else
            tap();
        Assert.False(stop.IsWaiting, "The tap should send the character on.");
        // Past the hazard once the character's back (half its depth behind its centre) leaves the hazard's front.
        var farSide = hazards.Min(h => h.Bounds.Min.Z) - 0.25f;
        scene.Host.StepUntil(() => Manager.GameOver || character.Position.Z < farSide, 5 * Second, Describe);
        Assert.False(Manager.GameOver, $"The character walked into the hazard after a tap on a clear path. {Describe()}");
    }

    /// <summary>A careless tap: waits until a hazard of the crossing sweeps towards the character, taps, and checks that the level is lost on it.</summary>
    public void WalkIntoHazard(TapToGoStop stop)
    {
        var character = Manager.CurrentPlayerController!.Character!.Transform;
        var hazard = stop.GetComponentsInChildren<Collider>().First(c => c.GameObject.CompareTag(PuzzleRunCharacter.FAIL_OBSTACLE_TAG));
        var last = Distance(hazard, character);
        scene.Host.StepUntil(() =>
        {
            var now = Distance(hazard, character);
            var coming = now < last && now < 2.4f;
            last = now;
            return coming;
        }, 10 * Second, Describe);
        Pointer.Tap(new Vector2(scene.Host.Display.Width / 2f, scene.Host.Display.Height * 0.6f));
        scene.Host.StepUntil(() => Manager.GameOver, 5 * Second, Describe);
        Assert.True(scene.Gui.LastLevelFailed == true, "Walking into the hazard should lose the level.");
        Assert.Equal(Vector3.Zero, character.LocalScale);
    }

    /// <summary>Sideways distance from a hazard to the character beyond which neither touches the other.</summary>
    private const float ClearDistance = 1.5f;

    private static float Distance(Collider hazard, Transform character) => MathF.Abs(hazard.Transform.Position.X - character.Position.X);

    /// <summary>Waits for the end of level <paramref name="number"/> and checks that it was won with all its points and a closed chest.</summary>
    public void AssertWon(int number)
    {
        var chest = Level.GetComponentInChildren<FinishData>()!;
        var needed = Level.GetComponent<LevelController>()!.NeededProgression;
        scene.Host.StepUntil(() => Manager.GameOver, 30 * Second, Describe);
        Assert.False(scene.Gui.LastLevelFailed, $"Level {number} was lost.");
        Assert.Equal(number + 1, Manager.CurrentLevel);
        Assert.Equal(needed, Manager.CurrentPlayerController!.CurrentProgressionPoints);
        Assert.True(Manager.CoinsBankedAtWin > 0, $"Level {number} was won without paying a coin.");
        Assert.Equal("close", chest.ChestCapAnimator!.CurrentStateName);
    }

    /// <summary>
    /// Plays level <paramref name="number"/> of the cohort's list to its win without a script of its own:
    /// at every stop it solves what waits there (a sort-rings table by search, a count band by throwing its
    /// props out, a find-pair table pair by pair, a bridge gap with its right plank, scales with weights that
    /// make up the target, a vacuum by steering it over every item, a search by looking through the glass until
    /// the right object shows and tapping it, memory tiles pair by pair, a code panel by its code, switches by
    /// trying their combinations, pins by pulling those that hold no hazard first, a figure pedestal with the
    /// wanted figure, an obstacle by tapping it to pieces, a wait by tapping once the way is clear, the chest by
    /// dropping the treasure) until the level ends, then checks the win.
    /// </summary>
    public void PlayToWin(int number)
    {
        StartLevel(number);
        PlayToWinFromHere(number);
    }

    /// <summary>Plays the running level <paramref name="number"/> on from where it is to its win, as <see cref="PlayToWin"/> does.</summary>
    public void PlayToWinFromHere(int number)
    {
        Component? next = null;
        while (true)
        {
            scene.Host.StepUntil(() => Manager.GameOver || (next = NextPuzzle()) is not null, 60 * Second, Describe);
            if (Manager.GameOver)
                break;
            // Tap puzzles run against a clock (a chasing enemy, a crusher's beat), so they are answered at once.
            if (next is not (TapToDestroyPuzzleController or TapToMovePuzzleController))
                scene.Host.Step(Second);
            Solve(next!);
        }
        AssertWon(number);
    }

    /// <summary>
    /// Plays level <paramref name="number"/> to its loss: with falling blocks on the path it sets off while they
    /// shake; otherwise it solves what waits at each stop, as <see cref="PlayToWin"/> does, up to the first puzzle
    /// that a wrong move loses, and makes that move there (a wrong plank, the pin that holds a hazard first, the
    /// vacuum over the character, a wrong box, the code in a wrong order, a step into the crusher or the saws, a
    /// wait at the wall while the chaser comes). Then it checks the loss.
    /// </summary>
    public void PlayToLose(int number)
    {
        var points = 0;
        // Without blocks this holds at once; with blocks it holds while they shake, just before they fall.
        StartLevel(number, () => FallingBlocks.All(b => b.ShakeAnimator!.Enabled));
        if (FallingBlocks.Count == 0)
        {
            Component? next = null;
            while (true)
            {
                scene.Host.StepUntil(() => Manager.GameOver || (next = NextPuzzle()) is not null, 60 * Second, Describe);
                Assert.False(Manager.GameOver && scene.Gui.LastLevelFailed != true, $"Level {number} ended without a loss: none of its puzzles could be lost.");
                if (Manager.GameOver)
                    break;
                if (next is not (TapToDestroyPuzzleController or TapToMovePuzzleController))
                    scene.Host.Step(Second);
                points = Manager.CurrentPlayerController!.CurrentProgressionPoints;
                if (MakeLosingMove(next!))
                    break;
                Solve(next!);
            }
        }
        scene.Host.StepUntil(() => Manager.GameOver, 10 * Second, Describe);
        Assert.True(scene.Gui.LastLevelFailed == true, $"Level {number} should be lost.");
        Assert.Equal(number, Manager.CurrentLevel);
        Assert.Equal(points, Manager.CurrentPlayerController!.CurrentProgressionPoints);
    }

    // The wrong move that loses the level at this puzzle; false when a wrong move there costs nothing.
    private bool MakeLosingMove(Component puzzle)
    {
        switch (puzzle)
        {
            case BridgePuzzleData bridge when Planks(bridge).Any(p => !p.IsCorrect):
                PlacePlank(bridge, correct: false);
                return true;
            case PinnesPuzzleData or BoulderPinnesData:
                var pin = Pins((DragPuzzle)puzzle).FirstOrDefault(HoldsHazard);
                if (pin is null)
                    return false;
                Pull(pin);
                return true;
            case VacuumPuzzleController vacuum:
                var at = Manager.CurrentPlayerController!.Character!.Transform.Position;
                Pointer.Press(VacuumOf(vacuum).Transform.Position).DragTo(new Vector3(at.X, vacuum.DragPlaneHeight, at.Z));
                scene.Host.StepUntil(() => vacuum.CharacterCaught, Second, Describe);
                Pointer.Release();
                return true;
            case MagnifyPuzzleController search:
                TapObject(search.GetComponentsInChildren<ClickableToObjectData>().First(b => !b.IsCorrect));
                return true;
            case ClickToObjectPuzzleController { CheckSequence: true } code:
                EnterCode(code, [code.Sequence[1], code.Sequence[0], .. code.Sequence[2..]]);
                return true;
            case TapToDestroyPuzzleController when Level.GetComponent<LevelController>()!.EnemyEnabled:
                // Dawdling at the wall lets the chaser catch up.
                return true;
            case TapToMovePuzzleController:
                scene.Host.StepUntil(() => !WayAheadIsClear(), 10 * Second, Describe);
                Pointer.Tap(ScreenMiddle);
                return true;
            case TapToGoStop stop:
                WalkIntoHazard(stop);
                return true;
            default:
                return false;
        }
    }

    // Solves the puzzle that waits at the stop, the way a player who knows the answer does.
    private void Solve(Component next)
    {
        switch (next)
        {
            case TapToDestroyPuzzleController wall:
                BreakWithTaps(wall);
                break;
            case TapToMovePuzzleController walk:
                TapWhenTheWayIsClear(walk);
                break;
            case TapToGoStop stop:
                CrossWhenClear(stop);
                break;
            case SortRingsPuzzleController sort:
                SolveSortRings(sort);
                break;
            case DraggableCountPuzzleTrigger count:
                ClearBand(count);
                break;
            case FindPairPuzzleController pairs:
                SolveFindPair(pairs);
                break;
            case VacuumPuzzleController vacuum:
                SolveVacuum(vacuum);
                break;
            case MagnifyPuzzleController search:
                SolveMagnify(search);
                break;
            case MemoryPuzzleController memory:
                SolveMemory(memory, t => t.StringValue);
                break;
            case MemoryFiguresPuzzleController figures:
                SolveMemory(figures, t => t.TypeID.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ClickToObjectPuzzleController { CheckSequence: true } code:
                EnterCode(code, code.Sequence);
                break;
            case SwitchersPuzzleController switches:
                FlipSwitchesUntilSolved(switches);
                break;
            case FinishData:
                DropTreasureInChest();
                break;
            case BridgePuzzleData bridge:
                PlacePlank(bridge);
                break;
            case LibraPuzzleController scales:
                BalanceScales(scales);
                break;
            case PinnesPuzzleData pins:
                PullPins(pins);
                break;
            case BoulderPinnesData boulder:
                PullPins(boulder);
                break;
            case FigurePuzzleData figures:
                PlaceWantedFigure(figures);
                break;
            default:
                throw new InvalidOperationException($"The scripted player has no solver for '{next.GetType().Name}' on '{next.GameObject.Name}'. {Describe()}");
        }
    }

    /// <summary>Walks on until a puzzle, or a timed stop, holds the character and returns it; the campaign benchmark measures the frames there.</summary>
    public Component WaitForNextPuzzle()
    {
        Component? next = null;
        scene.Host.StepUntil(() => (next = NextPuzzle() ?? Level.GetComponentsInChildren<TimedStopPoint>().FirstOrDefault(t => t.IsRunning)) is not null, 60 * Second, Describe);
        return next!;
    }

    private Component? NextPuzzle()
    {
        var level = Level;
        return level.GetComponentsInChildren<SortRingsPuzzleController>().FirstOrDefault(p => p.IsActive)
            ?? level.GetComponentsInChildren<TapToDestroyPuzzleController>().FirstOrDefault(p => p.IsActive)
            ?? level.GetComponentsInChildren<TapToMovePuzzleController>().FirstOrDefault(p => p.IsWaiting)
            ?? level.GetComponentsInChildren<VacuumPuzzleController>().FirstOrDefault(p => p.IsActive)
            ?? (Component?)level.GetComponentsInChildren<MagnifyPuzzleController>().FirstOrDefault(p => p.IsActive)
            ?? level.GetComponentsInChildren<DraggableCountPuzzleTrigger>().FirstOrDefault(p => p.DragAndDrop is not null && p.CurrentProgress < p.NeededCount)
            ?? level.GetComponentsInChildren<FindPairPuzzleController>().FirstOrDefault(p => p.InputEnabled)
            ?? level.GetComponentsInChildren<BridgePuzzleData>().FirstOrDefault(p => p.DragEnabled)
            ?? level.GetComponentsInChildren<LibraPuzzleController>().FirstOrDefault(p => p.DragEnabled && !p.IsSolved)
            ?? level.GetComponentsInChildren<ClickPuzzle>().FirstOrDefault(p => p.IsActive)
            ?? level.GetComponentsInChildren<PinnesPuzzleData>().FirstOrDefault(p => p.DragEnabled)
            ?? level.GetComponentsInChildren<BoulderPinnesData>().FirstOrDefault(p => p.DragEnabled)
            ?? level.GetComponentsInChildren<FigurePuzzleData>().FirstOrDefault(p => p.DragEnabled)
            ?? (Component?)level.GetComponentsInChildren<TapToGoStop>().FirstOrDefault(s => s.IsWaiting)
            ?? level.GetComponentsInChildren<FinishData>().FirstOrDefault(c => c.DragDropEnabled && FindBelow(level.Transform, "Treasure") is { GameObject.ActiveSelf: true });
    }

    private static IEnumerable<GameObject> Below(Transform parent) =>
        parent.Children.SelectMany(child => Below(child).Prepend(child.GameObject));

    private static Transform? FindBelow(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
                return child;
            if (FindBelow(child, name) is { } found)
                return found;
        }
        return null;
    }

    private string Describe()
    {
        var character = Manager.CurrentPlayerController?.Character;
        return $"Level '{Manager.CurrentLevelGO?.TemplatePath}', game over: {Manager.GameOver}, character at {character?.Transform.Position} " +
            $"in state '{character?.StateMachine?.CurrentStateName}', points {Manager.CurrentPlayerController?.CurrentProgressionPoints}.";
    }
}
