/*
 * Builds four levels without playing them and checks the hint each one carries against the
 * localization files. The key found on the level's PuzzleHint is looked up in the JSON file of
 * each of four languages.
 */
using System.Text.Json;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Puzzles;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The first level of a puzzle type carries one hint, and every language says it in its own words.</summary>
public sealed class LevelHintTranslationTests
{
    [Theory]
    [InlineData("levels/level_05", "hint_bridge")]
    [InlineData("levels/level_06", "hint_libra")]
    [InlineData("levels/level_08", "hint_pins")]
    [InlineData("levels/level_10", "hint_figure")]
    public void The_first_level_of_a_puzzle_type_shows_a_hint_that_every_language_translates(string level, string key)
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var root = host.System<ResourceStore>().LoadTemplate(level).Instantiate(host.World, null);

        // Single fails on no hint as well as on two, so the level must carry exactly one.
        Assert.Equal(key, Assert.Single(root.GetComponentsInChildren<PuzzleHint>()).Key);
        var texts = new[] { "english", "german", "french", "spanish" }
            .Select(language => JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder.Root, "localization", $"localization_{language}.json")))
                .RootElement.GetProperty(key).GetString())
            .ToList();
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        // Four distinct texts are required, so an English sentence copied into the French file
        // leaves three and fails.
        Assert.Equal(4, texts.Distinct().Count());
    }
}
