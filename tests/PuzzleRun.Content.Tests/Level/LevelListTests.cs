using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Sdk;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The cohorts' level lists follow the level files, so adding a level file and listing it needs no test edit.</summary>
public class LevelListTests
{
    [Fact]
    public void Every_cohort_lists_every_shipped_level_file_in_file_order_and_nothing_else()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root });
        var store = host.System<ResourceStore>();
        // Levels directly in levels/ ship; the examples folder below it holds authoring examples no cohort plays.
        var shipped = store.ListResources("levels");
        Assert.NotEmpty(shipped);

        var cohorts = store.Load<TidewellSettings>("config/tidewell_settings").Cohorts;
        Assert.NotEmpty(cohorts);
        Assert.All(cohorts, cohort =>
        {
            Assert.True(cohort.LevelsPreset!.UseResourcesLoading, $"Cohort {cohort.CohortName} should load its levels by path.");
            Assert.Equal(shipped, cohort.LevelsPreset.Levels);
        });
    }
}
