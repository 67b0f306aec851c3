using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// Where the local service stand-ins write down every event they receive, each in its own service's shape:
/// one SQLite file ("analytics_ledger.db") in the user's data folder, or memory when the host has none.
/// The file is opened on the first write, so a launch that sends nothing leaves nothing behind. A damaged or
/// foreign file is set aside and a fresh ledger started; the newest <see cref="MaxEvents"/> events are kept.
/// </summary>
public sealed class AnalyticsLedger : IHostSystem, ICreatableSystem<AnalyticsLedger>, IDisposable
{
    public const string FileName = "analytics_ledger.db";

    /// <summary>Events kept; older ones are pruned as new ones arrive.</summary>
    public const int MaxEvents = 20_000;

    /// <summary>Writes between two prunings, so pruning costs little per event.</summary>
    private const int PruneEvery = 500;

    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, service TEXT NOT NULL, event_name TEXT NOT NULL, payload TEXT NOT NULL, time TEXT NOT NULL);";

    private readonly string? _folder;
    private readonly IDateTimeSource _clock;
    private readonly Log _log;
    private readonly Dictionary<string, int> _failures = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private int _writesSincePrune;

    public AnalyticsLedger(string? folder, IDateTimeSource clock, Log log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _clock = clock;
        _log = log;
        FilePath = folder is null ? null : Path.GetFullPath(Path.Combine(folder, FileName));
    }

    public static AnalyticsLedger Create(GameHost host) => new(host.Options.DataDirectory, host.DateTime, host.Log);

    public int Order => SystemOrder.Scenes;

    /// <summary>Events kept before pruning; tests lower it.</summary>
    internal int KeepEvents { get; init; } = MaxEvents;

    /// <summary>The ledger file, or null when events are kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Raised after an event has been written.</summary>
    public event Action<LedgerEntry>? Recorded;

    /// <summary>Writes one event; the payload is serialised to JSON as it is.</summary>
    public void Record(string service, string eventName, object payload)
    {
        ArgumentException.ThrowIfNullOrEmpty(service);
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var json = JsonSerializer.Serialize(payload);
        var time = _clock.Now;
        long id;
        try
        {
            using var insert = Connection().CreateCommand();
            insert.CommandText = "INSERT INTO events (service, event_name, payload, time) VALUES ($service, $name, $payload, $time); SELECT last_insert_rowid();";
            insert.Parameters.AddWithValue("$service", service);
            insert.Parameters.AddWithValue("$name", eventName);
            insert.Parameters.AddWithValue("$payload", json);
            insert.Parameters.AddWithValue("$time", time.ToString("O", CultureInfo.InvariantCulture));
            id = (long)insert.ExecuteScalar()!;
            if (++_writesSincePrune >= PruneEvery)
                Prune();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Failed("written", e);
            return;
        }
        Recorded?.Invoke(new LedgerEntry(id, service, eventName, json, time));
    }

    /// <summary>The newest <paramref name="count"/> events, newest first; <paramref name="service"/> narrows them to one service.</summary>
    public IReadOnlyList<LedgerEntry> ReadLast(int count, string? service = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (_connection is null && !FileExists())
            return [];
        try
        {
            return Select(count, service);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or FormatException or InvalidCastException)
        {
            Failed("read", e);
            return [];
        }
    }

    private List<LedgerEntry> Select(int count, string? service)
    {
        using var select = Connection().CreateCommand();
        select.CommandText = service is null
            ? "SELECT id, service, event_name, payload, time FROM events ORDER BY id DESC LIMIT $count"
            : "SELECT id, service, event_name, payload, time FROM events WHERE service = $service ORDER BY id DESC LIMIT $count";
        select.Parameters.AddWithValue("$count", count);
        if (service is not null)
            select.Parameters.AddWithValue("$service", service);
        var entries = new List<LedgerEntry>();
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            entries.Add(new LedgerEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                DateTime.Parse(reader.GetString(4), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)));
        }
        return entries;
    }

    /// <summary>Every event in the order received; <paramref name="service"/> narrows them to one service.</summary>
    public IReadOnlyList<LedgerEntry> ReadAll(string? service = null)
    {
        var newestFirst = ReadLast(int.MaxValue, service);
        return [.. newestFirst.Reverse()];
    }

    public void Dispose()
    {
        ReportFailureCounts();
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>The first failure of each kind is logged at once; repeats are counted and reported when the ledger closes.</summary>
    private void Failed(string what, Exception e)
    {
        var kind = e is SqliteException sqlite ? $"{what}: {sqlite.Message}" : $"{what}: {e.Message}";
        _failures.TryGetValue(kind, out var count);
        _failures[kind] = count + 1;
        if (count == 0)
            _log.Error($"Analytics ledger {FilePath ?? "(memory)"} could not be {kind}");
    }

    private void ReportFailureCounts()
    {
        foreach (var (kind, count) in _failures)
        {
            if (count > 1)
                _log.Warning($"Analytics ledger {FilePath ?? "(memory)"} could not be {kind} ({count} times).");
        }
        _failures.Clear();
    }

    private void Prune()
    {
        _writesSincePrune = 0;
        using var prune = _connection!.CreateCommand();
        prune.CommandText = "DELETE FROM events WHERE id <= (SELECT MAX(id) FROM events) - $keep;";
        prune.Parameters.AddWithValue("$keep", KeepEvents);
        prune.ExecuteNonQuery();
    }

    private bool FileExists() => FilePath is not null && File.Exists(FilePath);

    private SqliteConnection Connection()
    {
        if (_connection is not null)
            return _connection;
        if (_folder is null)
        {
            _connection = Open(":memory:");
            return _connection;
        }
        Directory.CreateDirectory(_folder);
        try
        {
            _connection = Open(FilePath!);
        }
        catch (Exception e) when (IsDamage(e))
        {
            // Analytics would stay off for good behind a damaged file: it goes aside and a fresh ledger starts.
            var movedTo = MoveAside();
            var reason = e is SqliteException { SqliteErrorCode: var code } ? ((code & 0xFF) == 26 ? "it is not a database" : "the file is damaged") : e.Message;
            _log.Error($"Analytics ledger {FilePath} cannot be used ({reason}); moved it to {movedTo} and started a new one.");
            _connection = Open(FilePath!);
        }
        return _connection;
    }

    private SqliteConnection Open(string source)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false, DefaultTimeout = 1 }.ToString());
        try
        {
            connection.Open();
            using var setup = connection.CreateCommand();
            if (_folder is not null)
            {
                // Checked before anything is written, so a file set aside is exactly the file that was found.
                setup.CommandText = "PRAGMA quick_check;";
                if (setup.ExecuteScalar() as string != "ok")
                    throw new InvalidDataException("its integrity check failed");
                CheckSchema(connection);
                setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
                setup.ExecuteNonQuery();
            }
            setup.CommandText = CreateTable;
            setup.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckSchema(SqliteConnection connection)
    {
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY name;";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetValue(0) as string ?? "?");
        }
        if (tables.Count == 0)
            return;
        if (tables is not ["events"])
            throw new InvalidDataException($"it is not a ledger (it holds the tables {string.Join(", ", tables)})");
        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(events);";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add(reader.GetValue(1) as string ?? "?");
        }
        if (columns is not ["id", "service", "event_name", "payload", "time"])
            throw new InvalidDataException($"it is not a ledger (its events table has the columns {string.Join(", ", columns)})");
    }

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is 11 or 26;

    private string MoveAside()
    {
        var stamp = _clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(FilePath + suffix))
                File.Move(FilePath + suffix, target + suffix);
        }
        File.Move(FilePath!, target);
        return target;
    }
}
