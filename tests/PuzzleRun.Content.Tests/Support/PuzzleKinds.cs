using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Click;
using PuzzleRun.Game.Puzzles.FindPair;
using PuzzleRun.Game.Puzzles.Libra;
using PuzzleRun.Game.Puzzles.Magnify;
using PuzzleRun.Game.Puzzles.Memory;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Puzzles.SortRings;
using PuzzleRun.Game.Puzzles.Vacuum;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>The component behind each puzzle and hazard name the campaign manifest uses.</summary>
public static class PuzzleKinds
{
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
    };

    public static readonly IReadOnlyDictionary<string, Type> Hazards = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["balls"] = typeof(PinFailData),
        ["falling_block"] = typeof(ObstacleBlockData),
        ["gate_obstacle"] = typeof(ObstacleData),
    };
}
