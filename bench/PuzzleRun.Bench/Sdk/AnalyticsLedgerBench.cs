using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.Bench.Sdk;

/// <summary>
/// Cost of one analytics event in the local ledger (a parameterised insert into the SQLite file in WAL mode)
/// and of the developer screen's read of the newest rows. Goal: a level's handful of events stays well
/// under a millisecond, so reporting never shows in a frame.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsLedgerBench
{
    private string _folder = "";
    private AnalyticsLedger _ledger = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("puzzlerun-ledger-bench-").FullName;
        _ledger = new AnalyticsLedger(_folder, new SystemDateTimeSource(), new Log());
        for (var i = 0; i < 200; i++)
            _ledger.Record(ServiceNames.AppMetrica, "level_start", new Dictionary<string, object> { ["level"] = i });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ledger.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void RecordOneEvent() =>
        _ledger.Record(ServiceNames.AppMetrica, "level_finish", new Dictionary<string, object> { ["level"] = ++_level, ["result"] = "win", ["time"] = 12, ["progress"] = 100 });

    [Benchmark]
    public int ReadNewestFourteen() => _ledger.ReadLast(14).Count;
}
