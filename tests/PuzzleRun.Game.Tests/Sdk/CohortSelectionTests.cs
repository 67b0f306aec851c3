/*
 * Checks which cohort a launch ends up in, given the saved name, the remote name and the
 * configured list. Choose plays one launch: it can start GameAnalytics and deliver a remote value,
 * then calls InitializeCohorts_RemoteGenerating. A saved name comes before a remote one, and the
 * first cohort in the list is the fallback. Launches are linked only by handing the same key-value
 * store to two fixtures in turn.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk;

public class CohortSelectionTests
{
    private static readonly CohortData[] Cohorts =
        [PublisherFixture.Cohort("Control", 0), PublisherFixture.Cohort("CoinsRush", 1), PublisherFixture.Cohort("KeysHunt", 2)];

    /// <summary>One launch's choice, with the main analytics service started and its remote configuration delivered when given.</summary>
    private static string Choose(PublisherFixture f, string? remoteCohort)
    {
        // With null the service is never started, so no remote value can arrive. Otherwise the
        // override has to be in place before the delivery that hands it out.
        if (remoteCohort is not null)
        {
            f.Host.System<RemoteConfigSource>().CohortOverride = remoteCohort;
            GameAnalyticsSDKService.Initialize();
            f.Host.World.FindObjectOfType<GameAnalyticsClient>()!.DeliverRemoteConfigs();
        }
        return TidewellAbTestManager.InitializeCohorts_RemoteGenerating(Cohorts);
    }

    [Fact]
    public void First_launch_without_the_remote_service_runs_the_control_cohort_and_saves_nothing()
    {
        using var f = new PublisherFixture();

        Assert.Equal("Control", Choose(f, null));
        Assert.Equal("Control", TidewellAbTestManager.GetActiveCohortName());
        // The fallback is not membership: with nothing saved, a later launch can still take a
        // remote cohort.
        Assert.False(TidewellAbTestManager.PlayerInCohort());
        Assert.True(f.Logged(LogLevel.Warning, "Cohort not received from GA. Run default cohort-> Control without saving"));
        Assert.True(f.Logged(LogLevel.Info, "Active Cohort -> 0 - Control"));
    }

    [Fact]
    public void A_remote_cohort_is_saved_and_the_saved_one_wins_over_the_remote_value_on_the_next_launch()
    {
        var store = new InMemoryKeyValueStore();
        // The first fixture is disposed before the second is built, so only the store carries
        // over, as between two real launches.
        using (var first = new PublisherFixture(store: store))
        {
            Assert.Equal("CoinsRush", Choose(first, "CoinsRush"));
            Assert.Equal(1, TidewellAbTestManager.GetActiveCohortIndex());
            Assert.Equal("CoinsRush", store.GetString(TidewellAbTestManager.COHORT_KEY));
        }

        using var second = new PublisherFixture(store: store);
        // The remote KeysHunt is not even considered, which the missing "Received cohort" line
        // confirms.
        Assert.Equal("CoinsRush", Choose(second, "KeysHunt"));
        Assert.Equal("CoinsRush", TidewellAbTestManager.GetActiveCohortName());
        Assert.True(second.Logged(LogLevel.Info, "Player already in cohort -> CoinsRush"));
        Assert.False(second.Logged(LogLevel.Info, "Received cohort from GA"));
    }

    /// <summary>
    /// The first name differs from CoinsRush only in case, so matching is case-sensitive. The
    /// second is not in the list at all.
    /// </summary>
    [Theory]
    [InlineData("coinsrush")]
    [InlineData("Retired")]
    public void A_remote_name_not_in_the_list_runs_the_control_cohort_unsaved_and_is_returned(string remote)
    {
        using var f = new PublisherFixture();

        // The returned name and the running cohort differ here: the remote name comes back while
        // Control is active. Code that needs the cohort in force has to ask GetActiveCohortName.
        Assert.Equal(remote, Choose(f, remote));
        Assert.Equal("Control", TidewellAbTestManager.GetActiveCohortName());
        Assert.False(TidewellAbTestManager.PlayerInCohort());
        Assert.True(f.Logged(LogLevel.Warning, $"Received cohort not contains in settings. Run default cohort-> {remote} without saving"));
    }

    [Fact]
    public void A_saved_cohort_removed_from_the_list_runs_the_control_cohort_and_stays_saved()
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(TidewellAbTestManager.COHORT_KEY, "Retired");
        using var f = new PublisherFixture(store: store);

        // A saved name blocks the remote one even when it is no longer in the list, so the valid
        // CoinsRush is not taken and the key is not overwritten.
        Assert.Equal("Retired", Choose(f, "CoinsRush"));
        Assert.Equal("Control", TidewellAbTestManager.GetActiveCohortName());
        Assert.Equal("Retired", store.GetString(TidewellAbTestManager.COHORT_KEY));
        Assert.True(f.Logged(LogLevel.Warning, "Saved cohort not contains in settings. Run default cohort-> Control without saving"));
    }

    [Fact]
    public void The_first_cohort_is_the_fallback_whatever_its_name_and_an_empty_list_is_refused()
    {
        using var f = new PublisherFixture();

        // No service is started, so the fallback applies, and position decides it, not the name
        // Control. An empty list has no first entry to fall back on and throws.
        Assert.Equal("Baseline", TidewellAbTestManager.InitializeCohorts_RemoteGenerating([PublisherFixture.Cohort("Baseline", 0), PublisherFixture.Cohort("B", 1)]));
        Assert.Throws<ArgumentException>(() => TidewellAbTestManager.InitializeCohorts_RemoteGenerating([]));
    }
}
