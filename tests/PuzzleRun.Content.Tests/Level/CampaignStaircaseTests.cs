/*
 * Guards rules that concern the campaign as a whole and not a single level. Two tests read only
 * the manifest, checking that puzzle types recur and that boss levels fall in the right places.
 * The third loads each level in a scene, because the environment and lighting preset are read from
 * the level's controller.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The campaign's shape: every puzzle returns, the boss levels close each stretch of five, and the scenery goes round.</summary>
public class CampaignStaircaseTests
{
    [Fact]
    public void Every_puzzle_type_of_the_game_appears_in_at_least_two_levels()
    {
        var campaign = CampaignManifest.Load().Campaign;

        // The kinds come from the game's own table, so a newly added one fails here until two
        // levels use it. Levels are counted, not occurrences.
        Assert.All(PuzzleKinds.Puzzles.Keys, kind =>
            Assert.True(campaign.Count(l => l.Puzzles.Contains(kind)) >= 2, $"'{kind}' should come back in a later level."));
    }

    [Fact]
    public void After_the_last_new_puzzle_type_every_fifth_level_is_a_boss_at_least_as_hard_as_its_stretch_and_combines_puzzles_or_hazards()
    {
        var campaign = CampaignManifest.Load().Campaign;
        // Takes the first level of each puzzle type, then the latest of those. If one type is in
        // levels 1 and 4 and another in 3 and 8, the firsts are 1 and 3 and the result is 3.
        var lastFirstAppearance = campaign.SelectMany(l => l.Puzzles.Select(p => (p, l.Number))).GroupBy(x => x.p).Max(g => g.Min(x => x.Number));
        var bosses = campaign.Where(l => l.Number > lastFirstAppearance && l.Number % LevelManifest.BossEvery == 0).ToList();

        Assert.NotEmpty(bosses);
        // Covers early bosses too: a level marked as boss must sit on a multiple of BossEvery,
        // even before the last new type.
        Assert.All(campaign.Where(l => l.Boss), l => Assert.Equal(0, l.Number % LevelManifest.BossEvery));
        Assert.All(bosses, boss =>
        {
            // The levels between the previous multiple and this boss, both excluded: with
            // BossEvery at 5, boss 10 is compared with levels 6 to 9.
            var stretch = campaign.Where(l => l.Number > boss.Number - LevelManifest.BossEvery && l.Number < boss.Number).ToList();
            Assert.True(boss.Boss, $"Level {boss.Number} closes a stretch and should be a boss.");
            Assert.True(boss.Puzzles.Count + boss.Hazards.Count >= 2, $"Boss level {boss.Number} should combine puzzles or hazards.");
            Assert.All(stretch, l => Assert.True(boss.Difficulty >= l.Difficulty, $"Boss level {boss.Number} is easier than level {l.Number}."));
        });
    }

    [Fact]
    public void The_campaign_uses_every_environment_and_every_lighting_preset()
    {
        var campaign = CampaignManifest.Load().Campaign;
        var environments = new HashSet<string>();
        var presets = new HashSet<GraphicsPresetsEnum>();
        for (var place = 1; place <= campaign.Count; place++)
        {
            using var scene = new MainSceneFixture();
            var player = new ScriptedPlayer(scene);
            player.LoadLevel(place);
            var level = player.Level.GetComponent<LevelController>()!;
            environments.Add(level.EnvironmentPrefab);
            presets.Add(level.GraphicsPreset);
        }

        Assert.Equal(["env/default_env", "env/desert_env", "env/snow_env"], environments.Order());
        // Compares against the enum's full list of values, so adding a preset that no level uses
        // makes this fail.
        Assert.Equal(Enum.GetValues<GraphicsPresetsEnum>(), presets.Order());
    }
}
