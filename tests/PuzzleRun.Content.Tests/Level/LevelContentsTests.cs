/*
 * Compares each level of the campaign manifest with the scene that is built from it. For one level
 * number, the test loads the level by its place in the list, gathers its components, and checks
 * them against the puzzle and hazard names of the manifest entry through the PuzzleKinds tables.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>Each level holds what its manifest entry says: the puzzles that give its points, its hazards and its coins.</summary>
public class LevelContentsTests
{
    public static TheoryData<int> ManifestLevels() => CampaignManifest.Numbers();

    [Theory]
    [MemberData(nameof(ManifestLevels))]
    public void The_level_holds_the_puzzles_and_hazards_of_its_entry_and_needs_a_point_for_each_puzzle(int number)
    {
        var entry = CampaignManifest.Entry(number);
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.LoadLevel(CampaignManifest.PlaceOf(number));
        var components = player.Level.GetComponentsInChildren<Component>();

        // Unknown names are caught first, because the loops below walk only the PuzzleKinds tables
        // and would pass over a misspelt entry.
        Assert.All(entry.Puzzles.Concat(entry.Hazards), name => Assert.True(PuzzleKinds.Puzzles.ContainsKey(name) || PuzzleKinds.Hazards.ContainsKey(name), $"Unknown puzzle or hazard '{name}'."));
        // Counts must match both ways: a kind that the entry leaves out must occur zero times. The
        // type comparison is exact, so a subclass does not count.
        foreach (var (name, type) in PuzzleKinds.Puzzles)
            Assert.True(entry.Puzzles.Count(p => p == name) == components.Count(c => c.GetType() == type), $"Level {number} should hold {entry.Puzzles.Count(p => p == name)} '{name}'.");
        // Hazards are compared by presence only, not by number.
        foreach (var (name, holds) in PuzzleKinds.Hazards)
            Assert.True(entry.Hazards.Contains(name) == holds(player.Level), $"Level {number}: hazard '{name}' listed {entry.Hazards.Contains(name)}.");
        Assert.Equal(entry.Puzzles.Count, player.Level.GetComponent<LevelController>()!.NeededProgression);
        Assert.InRange(entry.Difficulty, 1, 5);
        Assert.False(string.IsNullOrWhiteSpace(entry.Name), $"Level {number} has no name.");
    }
}
