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
/// The file is opened on the first write, so a launch that sends nothing leaves nothing behind.
/// </summary>
public sealed class AnalyticsLedger : IHostSystem, ICreatableSystem<AnalyticsLedger>, IDisposable
{
    public const string FileName = "analytics_ledger.db";

    private readonly string? _folder;
    private readonly IDateTimeSource _clock;
    private readonly Log _log;
    private SqliteConnection? _connection;
    private bool _writeFailed;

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
        }
        catch (SqliteException e)
        {
            // A ledger that cannot be written must not stop the game; say so once.
            if (!_writeFailed)
                _log.Error($"Analytics ledger {FilePath ?? "(memory)"} could not be written: {e.Message}");
            _writeFailed = true;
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
        _connection?.Dispose();
        _connection = null;
    }

    private bool FileExists() => FilePath is not null && File.Exists(FilePath);

    private SqliteConnection Connection()
    {
        if (_connection is not null)
            return _connection;
        string source;
        if (_folder is null)
        {
            source = ":memory:";
        }
        else
        {
            Directory.CreateDirectory(_folder);
            source = FilePath!;
        }
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false }.ToString());
        connection.Open();
        using (var setup = connection.CreateCommand())
        {
            setup.CommandText = (_folder is null ? "" : "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; ")
                + "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, service TEXT NOT NULL, event_name TEXT NOT NULL, payload TEXT NOT NULL, time TEXT NOT NULL);";
            setup.ExecuteNonQuery();
        }
        _connection = connection;
        return connection;
    }
}
