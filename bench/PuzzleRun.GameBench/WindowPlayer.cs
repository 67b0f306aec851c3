/*
 * Plays shipped levels through the real window by queuing scripted pointer input and running
 * window frames until it is used up. A caller gets a level running with TapToStart, then passes
 * Play its number, which ShownLevel can supply. Play waits for the level's puzzles to be ready,
 * turns world positions into screen points, drags between them and finally checks for a win. Waits
 * are limited in frames, and a wait that runs out or a failed check throws a BenchException.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.SortRings;

namespace PuzzleRun.GameBench;

/// <summary>
/// The content tests' scripted player, driving the real window: it taps to start, drags rings, crates and the
/// treasure as a player does, one window frame at a time, in real time.
/// </summary>
internal sealed class WindowPlayer(GameHost host, WindowHost window, ScriptedInputSource input)
{
    /// <summary>
    /// Counted in window frames, not measured time: 15 * Second is a limit of 900 frames, however
    /// long they take.
    /// </summary>
    private const int Second = 60;

    public static GameManager Manager => GameManager.Instance ?? throw new BenchException("The main scene has no game manager.");

    private Camera Camera => Camera.FindMain(host.World) ?? throw new BenchException("No main camera.");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            window.RunFrame();
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a condition met by
    /// the final frame still passes and a limit of 0 still tests once.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            window.RunFrame();
        }
        if (!condition())
            throw new BenchException($"Gave up waiting: {what}.");
    }

    public void TapToStart()
    {
        StepUntil(() => Manager.CurrentPlayerController is { CanStart: true }, 15 * Second, "the level to be ready to start");
        input.Tap(new Vector2(host.Display.Width / 2f, host.Display.Height * 0.6f));
        Step(3);
        if (Manager.GameOver)
        {
            (host.Renderer as RaylibRenderer)?.RequestScreenshot(Path.Combine(Path.GetTempPath(), "gamebench-stuck.png"));
            // The screenshot is only requested above, so frames have to run before the exception
            // leaves this method.
            Step(2);
            throw new BenchException("The tap did not start the level (the window is saved as gamebench-stuck.png in the temporary folder).");
        }
    }

    /// <summary>The shipped level now shown: 1 for "levels/level_01".</summary>
    public static int ShownLevel()
    {
        // The path must end in the level's two digits: "levels/level_01" gives "01", which parses
        // to 1.
        var path = Manager.CurrentLevelGO?.TemplatePath ?? throw new BenchException("No level is shown.");
        return int.Parse(path[^2..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the level now started to its win, by the shown level's script.</summary>
    public void Play(int level)
    {
        // Read before any move, because a win is recognised by CurrentLevel being exactly one
        // higher once the game is over.
        var before = Manager.CurrentLevel;
        switch (level)
        {
            case 1:
                break;
            case 2:
            {
                var puzzle = WaitForActive<SortRingsPuzzleController>(p => p.IsActive);
                MoveRing(puzzle, 0, 1);
                MoveRing(puzzle, 0, 1);
                DropTreasureInChest();
                break;
            }
            case 3:
            {
                var puzzle = WaitForActive<SortRingsPuzzleController>(p => p.IsActive);
                MoveRing(puzzle, 0, 2);
                MoveRing(puzzle, 1, 0);
                MoveRing(puzzle, 2, 1);
                DropTreasureInChest();
                break;
            }
            case 4:
            {
                var count = WaitForActive<DraggableCountPuzzleTrigger>(p => p.DragAndDrop is not null);
                ThrowOutOfBand("Crate0", -8.5f);
                ThrowOutOfBand("Crate1", -8.8f);
                ThrowOutOfBand("Crate2", -8.5f);
                if (count.CurrentProgress != 3)
                    throw new BenchException("The crates did not all leave the band.");
                var sort = WaitForActive<SortRingsPuzzleController>(p => p.IsActive);
                MoveRing(sort, 0, 2);
                MoveRing(sort, 1, 0);
                MoveRing(sort, 2, 1);
                DropTreasureInChest();
                break;
            }
            default:
                throw new BenchException($"There is no script for level {level}.");
        }
        StepUntil(() => Manager.GameOver, 60 * Second, $"level {level} to end");
        if (Manager.CurrentLevel != before + 1)
            throw new BenchException($"Level {level} ended without a win.");
    }

    private T WaitForActive<T>(Func<T, bool> ready) where T : Component
    {
        T? found = null;
        // The condition stores its match in found, so a normal return from StepUntil means found
        // is not null. The search is repeated each frame, but readiness is not tested again after
        // the extra 60 frames.
        StepUntil(() => (found = Manager.CurrentLevelGO!.GetComponentsInChildren<T>().FirstOrDefault(ready)) is not null, 30 * Second, $"a ready {typeof(T).Name}");
        Step(Second);
        return found!;
    }

    private void MoveRing(SortRingsPuzzleController puzzle, int from, int to)
    {
        // Takes the last ring listed at the moment of the call, so the order of moves in a script
        // matters.
        var ring = puzzle.Stands[from].DefaultRings[^1];
        var stand = puzzle.Stands[to].Transform.Position;
        Drag(ScreenOf(ring.Transform.Position), ScreenOf(new Vector3(stand.X, 3f, stand.Z)));
        if (!ReferenceEquals(ring.ParentStand, puzzle.Stands[to]))
            throw new BenchException("A ring did not land on its stand.");
    }

    private void ThrowOutOfBand(string crateName, float releaseZ)
    {
        var at = Manager.CurrentLevelGO!.Transform.Find(crateName)!.Position;
        // Keeps the crate's x and changes its z to releaseZ. The result is not checked here; Play
        // reads CurrentProgress after the third crate.
        Drag(ScreenOf(at), ScreenOf(new Vector3(at.X, 3f, releaseZ)));
    }

    private void DropTreasureInChest()
    {
        var chest = Manager.CurrentLevelGO!.GetComponentInChildren<FinishData>()!;
        StepUntil(() => chest.DragDropEnabled, 30 * Second, "the chest to open");
        Step(Second);
        var treasure = Manager.CurrentLevelGO.Transform.Find("Treasure")!;
        var lid = chest.Transform.Position;
        // A missed drop shows up only later, when Play's wait for the game to end runs out.
        Drag(ScreenOf(treasure.Position), ScreenOf(new Vector3(lid.X, 3f, lid.Z)));
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        // Queues the whole gesture first; the loop then plays it out, and three further frames let
        // the game react to the release before callers check the result.
        input.Press(from, 2).DragTo(to, 12).Press(to, 4).Release();
        while (input.PendingFrames > 0)
            Step();
        Step(3);
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        // Uses the camera as it stands now, so a drag's end points do not follow later camera
        // movement.
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
