/*
 * Two lookup tables turn manifest names into something a test can check against a built level.
 * Puzzle names give a component type, while hazard names give a predicate that takes the level's
 * root object. Four hazards are found by component type, the crusher by the template path of an
 * object below the root, and the chaser by a flag on the root's own LevelController, which must be
 * present.
 */
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Click;
using PuzzleRun.Game.Puzzles.FindPair;
using PuzzleRun.Game.Puzzles.Libra;
using PuzzleRun.Game.Puzzles.Magnify;
using PuzzleRun.Game.Puzzles.Memory;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Puzzles.SortRings;
using PuzzleRun.Game.Puzzles.Tap;
using PuzzleRun.Game.Puzzles.Vacuum;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>The component behind each puzzle and hazard name the campaign manifest uses.</summary>
public static class PuzzleKinds
{
    /// <summary>
    /// Keys compare ordinally, so case counts: "Pins" does not find "pins". A name entered twice
    /// would not throw; the later type would replace the earlier one.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Type> Puzzles = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["timed_stop"] = typeof(TimedStopPoint),
        ["sort_rings"] = typeof(SortRingsPuzzleController),
        ["count"] = typeof(DraggableCountPuzzleTrigger),
        ["bridge"] = typeof(BridgePuzzleData),
        ["scales"] = typeof(LibraPuzzleController),
        ["pins"] = typeof(PinnesPuzzleData),
        ["boulder"] = typeof(BoulderPinnesData),
        ["figure"] = typeof(FigurePuzzleData),
        ["vacuum"] = typeof(VacuumPuzzleController),
        ["magnify"] = typeof(MagnifyPuzzleController),
        ["find_pair"] = typeof(FindPairPuzzleController),
        ["memory"] = typeof(MemoryPuzzleController),
        ["memory_figures"] = typeof(MemoryFiguresPuzzleController),
        ["code"] = typeof(ClickToObjectPuzzleController),
        ["switches"] = typeof(SwitchersPuzzleController),
        ["tap_destroy"] = typeof(TapToDestroyPuzzleController),
        ["tap_move"] = typeof(TapToMovePuzzleController),
    };

    /// <summary>Whether a built level holds the hazard.</summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject, bool>> Hazards = new Dictionary<string, Func<GameObject, bool>>(StringComparer.Ordinal)
    {
        ["balls"] = level => Holds(level, typeof(PinFailData)),
        ["falling_block"] = level => Holds(level, typeof(ObstacleBlockData)),
        ["gate_obstacle"] = level => Holds(level, typeof(ObstacleData)),
        ["saw"] = level => Holds(level, typeof(TapToGoStop)),
        ["crusher"] = level => Below(level.Transform).Any(o => o.TemplatePath == "templates/puzzles/tap/crusher"),
        ["chaser"] = level => level.GetComponent<LevelController>()!.EnemyEnabled,
    };

    /// <summary>
    /// Compares exact runtime types, so a component of a derived class does not count as its base.
    /// </summary>
    private static bool Holds(GameObject level, Type type) => level.GetComponentsInChildren<Component>().Any(c => c.GetType() == type);

    /// <summary>
    /// Walks depth first and leaves out the parent itself: children A (holding B) and C come back
    /// as A, B, C.
    /// </summary>
    private static IEnumerable<GameObject> Below(Transform parent) =>
        parent.Children.SelectMany(child => Below(child).Prepend(child.GameObject));
}
