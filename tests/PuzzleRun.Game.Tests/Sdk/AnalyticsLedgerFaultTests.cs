/*
 * Runs AnalyticsLedger against real files in a temporary folder. The test framework creates a new
 * instance of the class for each test, so each gets its own folder, which Dispose deletes.
 * Ledger() opens a ledger there with a fixed clock and a log that writes to _sink, which lets file
 * names and message counts be compared exactly.
 */
using Microsoft.Data.Sqlite;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.Game.Tests.Sdk;

/// <summary>A ledger file that is damaged, foreign, unwritable or large never turns analytics off for good or floods the log.</summary>
public sealed class AnalyticsLedgerFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "puzzlerun-ledger-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();

    public AnalyticsLedgerFaultTests() => Directory.CreateDirectory(_folder);

    private string LedgerFile => Path.Combine(_folder, AnalyticsLedger.FileName);

    private AnalyticsLedger Ledger(int keep = AnalyticsLedger.MaxEvents) =>
        new(_folder, new ManualDateTimeSource(new DateTime(2024, 5, 6, 7, 8, 9)), new Log().AddSink(_sink)) { KeepEvents = keep };

    public static TheoryData<string> Damages => ["garbage", "foreign database"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_ledger_is_set_aside_and_a_fresh_one_records(string damage)
    {
        if (damage == "garbage")
        {
            // A repeatable pattern that is no database. The cast wraps past 255: index 37 gives
            // 262, stored as 6.
            File.WriteAllBytes(LedgerFile, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3)).ToArray());
        }
        else
        {
            // Without pooling, disposing the connection releases the file. A pooled connection
            // could keep it open while the ledger tries to move it.
            using var other = new SqliteConnection($"Data Source={LedgerFile};Pooling=False");
            other.Open();
            using var create = other.CreateCommand();
            create.CommandText = "CREATE TABLE photos (id INTEGER, data BLOB);";
            create.ExecuteNonQuery();
        }
        var original = File.ReadAllBytes(LedgerFile);

        // The ledger is disposed before the files are checked, so the second one opens what was
        // really written to disk.
        using (var ledger = Ledger())
        {
            ledger.Record("GameAnalytics", "Start", new { level = 1 });
            Assert.Single(ledger.ReadAll());
        }

        // The suffix is the fixed clock's date, a hyphen and its time.
        var moved = LedgerFile + ".corrupt-20240506-070809";
        var error = Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Contains(moved, error);
        // The old file is kept byte for byte, not deleted or altered.
        Assert.Equal(original, File.ReadAllBytes(moved));
        using var reopened = Ledger();
        Assert.Equal("Start", Assert.Single(reopened.ReadAll()).EventName);
    }

    [Fact]
    public void Old_events_are_pruned_so_the_ledger_stays_bounded_and_the_newest_stay()
    {
        using var ledger = Ledger(keep: 100);
        for (var i = 0; i < 1200; i++)
            ledger.Record("devtodev", $"event{i}", new { i });

        var kept = ledger.ReadAll();
        // Pruning may lag behind the writes, so up to 500 events beyond the 100 to keep are
        // accepted. Reading returns the oldest first, which puts the newest last.
        Assert.InRange(kept.Count, 100, 100 + 500);
        Assert.Equal("event1199", kept[^1].EventName);
        Assert.DoesNotContain(kept, e => e.EventName == "event0");
    }

    [Fact]
    public void Repeated_write_failures_are_logged_once_with_their_count()
    {
        // A file where the ledger's folder should be: every write fails the same way.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "");
        using (var ledger = new AnalyticsLedger(blocked, new ManualDateTimeSource(DateTime.UnixEpoch), new Log().AddSink(_sink)))
        {
            for (var i = 0; i < 25; i++)
                ledger.Record("Adjust", "session", new { i });
            // The first failure is logged at once as an error. The total of 25 follows as a
            // warning when the ledger is disposed, so the checks stand on both sides of the
            // closing brace.
            Assert.Single(_sink.Messages(LogLevel.Error));
        }

        Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Contains("(25 times)", Assert.Single(_sink.Messages(LogLevel.Warning)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The system cleans its temp folder; a file still held for a moment must not fail the test.
        }
    }
}
