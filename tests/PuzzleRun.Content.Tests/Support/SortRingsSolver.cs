using PuzzleRun.Game.Puzzles.SortRings;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>
/// Finds the fewest ring moves that leave a sort-rings puzzle with exactly the complete stands it needs
/// (full, every ring of the bottom ring's type), by a breadth-first search over the stands' stacks.
/// </summary>
public static class SortRingsSolver
{
    /// <summary>The moves as (from stand, to stand) indices, or null when no sequence solves the puzzle.</summary>
    public static IReadOnlyList<(int From, int To)>? Solve(SortRingsPuzzleController puzzle)
    {
        var capacities = puzzle.Stands.Select(s => s.Capacity).ToArray();
        var start = puzzle.Stands.Select(s => s.DefaultRings.Select(r => r.Type).ToList()).ToArray();
        return Solve(start, capacities, puzzle.NeededProgressions);
    }

    /// <summary>The same search over plain stacks (bottom ring first) and capacities.</summary>
    public static IReadOnlyList<(int From, int To)>? Solve(List<int>[] stacks, int[] capacities, int needed)
    {
        var seen = new HashSet<string> { Key(stacks) };
        var queue = new Queue<(List<int>[] Stacks, List<(int, int)> Moves)>();
        queue.Enqueue((stacks, []));
        while (queue.Count > 0)
        {
            var (state, moves) = queue.Dequeue();
            for (var from = 0; from < state.Length; from++)
            {
                if (state[from].Count == 0)
                    continue;
                for (var to = 0; to < state.Length; to++)
                {
                    if (to == from || state[to].Count >= capacities[to])
                        continue;
                    var next = state.Select(s => new List<int>(s)).ToArray();
                    next[to].Add(next[from][^1]);
                    next[from].RemoveAt(next[from].Count - 1);
                    List<(int, int)> path = [.. moves, (from, to)];
                    if (Complete(next, capacities) == needed)
                        return path;
                    if (seen.Add(Key(next)))
                        queue.Enqueue((next, path));
                }
            }
        }
        return null;
    }

    private static int Complete(List<int>[] stacks, int[] capacities) =>
        stacks.Where((s, i) => s.Count == capacities[i] && s.TrueForAll(t => s.Count == 0 || t == s[0])).Count();

    private static string Key(List<int>[] stacks) => string.Join("|", stacks.Select(s => string.Join(",", s)));
}
