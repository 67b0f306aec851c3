using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Libra;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Puzzles.SortRings;
using PuzzleRun.Game.Puzzles.Tap;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>
/// Plays levels of a <see cref="MainSceneFixture"/> with the pointer only, as a player would: the tap to
/// start, the drags of every puzzle step, the treasure into the chest. Each step asserts that it did what
/// it should, and every wait fails with what the level was doing when it ran out.
/// </summary>
public sealed class ScriptedPlayer(MainSceneFixture scene)
{
    public const int Second = 60;

    /// <summary>The drag height at which rings and crates are carried (the puzzles' drag plane).</summary>
    private const float CarryHeight = 3f;

    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The scripted pointer the content tests drive; the name says what it stands in for.")]
    public PointerScript Pointer { get; } = new(scene.Host, scene.Input);

    private GameManager Manager => scene.Manager;

    /// <summary>The running level's root.</summary>
    public GameObject Level => Manager.CurrentLevelGO ?? throw new InvalidOperationException("No level is running.");

    /// <summary>The first object in the running level with that name, at any depth.</summary>
    public GameObject Find(string name) =>
        FindBelow(Level.Transform, name)?.GameObject
        ?? throw new InvalidOperationException($"The level '{Level.TemplatePath}' has no object named '{name}'.");

    /// <summary>Loads level <paramref name="number"/> of the cohort's list, waits at the start point and taps to run.</summary>
    public void StartLevel(int number)
    {
        scene.Host.Store.SetInt(GameManager.CURRENT_LEVEL, number);
        scene.Host.Step();
        var levels = TidewellAbTestManager.ActiveCohort!.LevelsPreset!.Levels;
        Assert.Equal(levels[(number - 1) % levels.Count], Level.TemplatePath);
        scene.Host.StepUntil(() => Manager.CurrentPlayerController!.CanStart, 10 * Second, Describe);
        scene.TapToStart();
        Assert.False(Manager.GameOver, "The tap at the start point should start the run.");
        // The start area goes with the start screen once the run begins, so presses reach the scene.
        scene.StartArea.GameObject.SetActive(false);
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

    /// <summary>The middle of the screen, where a player taps when anywhere will do.</summary>
    public Vector2 ScreenMiddle => new(scene.Host.Display.Width / 2f, scene.Host.Display.Height / 2f);

    /// <summary>Taps as fast as the swings allow (a tap as soon as the last swing has ended) until the obstacle breaks.</summary>
    public void BreakWithTaps(TapToDestroyPuzzleController puzzle)
    {
        var character = scene.Character;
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
        var at = scene.Character.Transform.Position;
        var way = Bounds.FromMinMax(new Vector3(at.X - 0.35f, at.Y, at.Z - distance), new Vector3(at.X + 0.35f, at.Y + 1.7f, at.Z + 0.3f));
        return !Level.GetComponentsInChildren<Collider>().Any(c => c.Enabled && c.GameObject.CompareTag(PuzzleRunCharacter.FAIL_OBSTACLE_TAG) && c.Bounds.Intersects(way));
    }

    private bool WayAheadIsClear() => WayAheadIsClear(2.6f);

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

    /// <summary>Waits for the end of level <paramref name="number"/> and checks that it was won with all its points and a closed chest.</summary>
    public void AssertWon(int number)
    {
        var chest = Level.GetComponentInChildren<FinishData>()!;
        var needed = Level.GetComponent<LevelController>()!.NeededProgression;
        scene.Host.StepUntil(() => Manager.GameOver, 30 * Second, Describe);
        Assert.False(scene.Gui.LastLevelFailed, $"Level {number} was lost.");
        Assert.Equal(number + 1, Manager.CurrentLevel);
        Assert.Equal(needed, Manager.CurrentPlayerController!.CurrentProgressionPoints);
        Assert.Equal("close", chest.ChestCapAnimator!.CurrentStateName);
    }

    /// <summary>
    /// Plays level <paramref name="number"/> of the cohort's list to its win without a script of its own:
    /// at every stop it solves what waits there (a sort-rings table by search, a count band by throwing its
    /// props out, a bridge gap with its right plank, scales with weights that make up the target, an obstacle
    /// by tapping it to pieces, a wait by tapping once the way is clear, the chest by dropping the treasure)
    /// until the level ends, then checks the win.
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
            switch (next)
            {
                case TapToDestroyPuzzleController wall:
                    BreakWithTaps(wall);
                    break;
                case TapToMovePuzzleController walk:
                    TapWhenTheWayIsClear(walk);
                    break;
                case SortRingsPuzzleController sort:
                    SolveSortRings(sort);
                    break;
                case DraggableCountPuzzleTrigger count:
                    ClearBand(count);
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
            }
        }
        AssertWon(number);
    }

    private Component? NextPuzzle()
    {
        var level = Level;
        return level.GetComponentsInChildren<SortRingsPuzzleController>().FirstOrDefault(p => p.IsActive)
            ?? level.GetComponentsInChildren<TapToDestroyPuzzleController>().FirstOrDefault(p => p.IsActive)
            ?? level.GetComponentsInChildren<TapToMovePuzzleController>().FirstOrDefault(p => p.IsWaiting)
            ?? level.GetComponentsInChildren<DraggableCountPuzzleTrigger>().FirstOrDefault(p => p.DragAndDrop is not null && p.CurrentProgress < p.NeededCount)
            ?? level.GetComponentsInChildren<BridgePuzzleData>().FirstOrDefault(p => p.DragEnabled)
            ?? level.GetComponentsInChildren<LibraPuzzleController>().FirstOrDefault(p => p.DragEnabled && !p.IsSolved)
            ?? (Component?)level.GetComponentsInChildren<FinishData>().FirstOrDefault(c => c.DragDropEnabled && level.GetComponentInChildren<DragAndDropConstraintsData>() is not null);
    }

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
