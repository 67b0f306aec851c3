/*
 * Checks that the level files, the campaign manifest and the cohorts' level lists agree. The first
 * two tests read the shipped content through a headless host's ResourceStore; the last two build
 * small presets and manifests in memory to pin down how the paths are derived.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The campaign manifest and the level files agree, and every cohort plays the manifest's list.</summary>
public class LevelListTests
{
    [Fact]
    public void The_manifest_names_every_shipped_level_file_once_and_nothing_else()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root });
        var store = host.System<ResourceStore>();
        // Levels directly in levels/ ship; the examples folder below it holds authoring examples no cohort plays.
        var shipped = store.ListResources("levels").Where(p => p != LevelManifest.ResourcePath).ToList();
        var manifest = store.Load<LevelManifest>(LevelManifest.ResourcePath);

        Assert.NotEmpty(shipped);
        // Equal counts before and after Distinct mean that no level number is used twice.
        Assert.Equal(manifest.Levels.Count, manifest.Levels.Select(l => l.Number).Distinct().Count());
        // The sequences are compared in order, so a missing file, an extra file and a different
        // order all fail.
        Assert.Equal(shipped, manifest.Paths);
    }

    [Fact]
    public void Every_cohort_plays_the_manifest_in_number_order()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Root });
        var store = host.System<ResourceStore>();
        var manifest = store.Load<LevelManifest>(LevelManifest.ResourcePath);

        var cohorts = store.Load<TidewellSettings>("config/tidewell_settings").Cohorts;
        // Assert.All passes on an empty list, so this line keeps the test from succeeding with no
        // cohorts at all.
        Assert.NotEmpty(cohorts);
        Assert.All(cohorts, cohort =>
        {
            Assert.True(cohort.LevelsPreset.UseResourcesLoading, $"Cohort {cohort.CohortName} should load its levels by path.");
            Assert.Equal(manifest.Paths, cohort.LevelsPreset.LevelPaths);
        });
    }

    [Fact]
    public void A_preset_without_a_manifest_plays_its_own_list()
    {
        // No manifest is assigned here, so the paths and the count can come only from Levels.
        var preset = new LevelsPreset { UseResourcesLoading = true, Levels = ["levels/examples/example_level"] };

        Assert.Equal(["levels/examples/example_level"], preset.LevelPaths);
        Assert.Equal(1, preset.Count);
    }

    [Fact]
    public void The_manifest_plays_by_number_whatever_order_its_entries_are_written_in()
    {
        // The numbers 24, 2, 21 must come out as 2, 21, 24. The 2 also shows that the path pads
        // the number to two digits, as level_02.
        var manifest = new LevelManifest { Levels = [new() { Number = 24 }, new() { Number = 2 }, new() { Number = 21 }] };

        Assert.Equal(["levels/level_02", "levels/level_21", "levels/level_24"], manifest.Paths);
    }
}
