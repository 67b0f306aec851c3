using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.SortRings;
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
        scene.LeaveStartScreen();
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
        Assert.Equal("close", chest.ChestCapAnimator!.CurrentStateName);
    }

    /// <summary>
    /// Plays level <paramref name="number"/> of the cohort's list to its win without a script of its own:
    /// at every stop it solves what waits there (a sort-rings table by search, a count band by throwing its
    /// props out, the chest by dropping the treasure) until the level ends, then checks the win.
    /// </summary>
    public void PlayToWin(int number)
    {
        StartLevel(number);
        Component? next = null;
        while (true)
        {
            scene.Host.StepUntil(() => Manager.GameOver || (next = NextPuzzle()) is not null, 60 * Second, Describe);
            if (Manager.GameOver)
                break;
            scene.Host.Step(Second);
            switch (next)
            {
                case SortRingsPuzzleController sort:
                    SolveSortRings(sort);
                    break;
                case DraggableCountPuzzleTrigger count:
                    ClearBand(count);
                    break;
                case FinishData:
                    DropTreasureInChest();
                    break;
                case TapToGoStop stop:
                    CrossWhenClear(stop);
                    break;
            }
        }
        AssertWon(number);
    }

    private Component? NextPuzzle()
    {
        var level = Level;
        return level.GetComponentsInChildren<SortRingsPuzzleController>().FirstOrDefault(p => p.IsActive)
            ?? level.GetComponentsInChildren<DraggableCountPuzzleTrigger>().FirstOrDefault(p => p.DragAndDrop is not null && p.CurrentProgress < p.NeededCount)
            ?? (Component?)level.GetComponentsInChildren<TapToGoStop>().FirstOrDefault(s => s.IsWaiting)
            ?? level.GetComponentsInChildren<FinishData>().FirstOrDefault(c => c.DragDropEnabled && level.GetComponentInChildren<DragAndDropConstraintsData>() is not null);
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
