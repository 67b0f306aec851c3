using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun.Bench.Storage;

/// <summary>One saved-profile write as the game makes it (a single key set at once). Goal: under 0.3 ms on the game thread.</summary>
[MemoryDiagnoser]
public class KeyValueStoreBench
{
    private string _folder = null!;
    private SqliteKeyValueStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "puzzlerun-bench", Guid.NewGuid().ToString("N"));
        _store = new SqliteKeyValueStore(_folder, new Log());
        for (var i = 0; i < 20; i++)
            _store.SetInt($"key{i}", i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("coins", _value++);

    [Benchmark]
    public void SetString() => _store.SetString("skins", (_value++ & 1) == 0 ? "10,11,23" : "10,11");

    [Benchmark]
    public int GetInt() => _store.GetInt("key7");

    /// <summary>A write and the wait until it is forced to the disk, which the game never waits for (the flush runs beside it).</summary>
    [Benchmark]
    public bool SetIntUntilOnDisk()
    {
        _store.SetInt("coins", _value++);
        return _store.WaitUntilDurable(TimeSpan.FromSeconds(5));
    }
}
