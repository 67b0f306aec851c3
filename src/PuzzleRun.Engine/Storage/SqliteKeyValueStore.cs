using System.Globalization;
using Microsoft.Data.Sqlite;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Platform;

namespace PuzzleRun.Engine.Storage;

/// <summary>
/// The saved profile: a key-value store in the SQLite file "profile.db" of a folder, in WAL mode.
/// Each set is its own committed write, so a process killed at any point keeps every value set before.
/// A file that cannot be read is moved aside (with its WAL and SHM side files) and the store starts empty.
/// Values are also kept in memory, so reads never touch the disk.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "profile.db";

    private readonly Log _log;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private SqliteConnection _connection = null!;
    private SqliteCommand _setInt = null!;
    private SqliteCommand _setText = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;
    private bool _disposed;

    /// <summary>Opens (or creates) "profile.db" in <paramref name="folder"/>, creating the folder if needed.</summary>
    public SqliteKeyValueStore(string folder, Log log, IDateTimeSource? dateTime = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Directory.CreateDirectory(folder);
        FilePath = Path.GetFullPath(Path.Combine(folder, FileName));
        try
        {
            Open();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            CloseQuietly();
            var movedTo = MoveAside((dateTime ?? new SystemDateTimeSource()).Now);
            _log.Error($"Saved profile {FilePath} could not be read ({e.Message}); moved it to {movedTo} and started an empty profile.");
            _values.Clear();
            Open();
        }
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Write(_setInt, key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        Write(_setText, key, value);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            Write(_delete, key, null);
    }

    public void DeleteAll()
    {
        _values.Clear();
        Write(_deleteAll, null, null);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        CloseQuietly();
    }

    private void Open()
    {
        // No pooling: closing must release the file so it can be moved aside or reopened.
        var builder = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        // NORMAL keeps every committed write through a killed process; only a power cut may drop the last ones.
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        using (var check = Command("PRAGMA quick_check;"))
        {
            var result = check.ExecuteScalar() as string;
            if (result != "ok")
                throw new InvalidDataException($"integrity check reported '{result}'");
        }
        Execute("CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID;");
        using (var read = Command("SELECT key, int_value, text_value FROM entries;"))
        using (var reader = read.ExecuteReader())
        {
            while (reader.Read())
            {
                var key = reader.GetString(0);
                if (!reader.IsDBNull(2))
                    _values[key] = reader.GetString(2);
                else if (!reader.IsDBNull(1))
                    _values[key] = checked((int)reader.GetInt64(1));
            }
        }
        _setInt = Prepared("INSERT INTO entries (key, int_value, text_value) VALUES ($key, $value, NULL) " +
                           "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL;", SqliteType.Integer);
        _setText = Prepared("INSERT INTO entries (key, int_value, text_value) VALUES ($key, NULL, $value) " +
                            "ON CONFLICT(key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value;", SqliteType.Text);
        _delete = Prepared("DELETE FROM entries WHERE key = $key;", null);
        _deleteAll = Command("DELETE FROM entries;");
        _deleteAll.Prepare();
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepared(string sql, SqliteType? valueType)
    {
        var command = Command(sql);
        command.Parameters.Add("$key", SqliteType.Text);
        if (valueType is { } type)
            command.Parameters.Add("$value", type);
        command.Prepare();
        return command;
    }

    private void Write(SqliteCommand command, string? key, object? value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (key is not null)
            command.Parameters["$key"].Value = key;
        if (value is not null)
            command.Parameters["$value"].Value = value;
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // A full or failing disk must not stop the game; the value stays in memory for this run.
            _log.Error($"Saving '{key}' to {FilePath} failed: {e.Message}");
        }
    }

    private void CloseQuietly()
    {
        foreach (var command in new[] { _setInt, _setText, _delete, _deleteAll })
            command?.Dispose();
        _connection?.Dispose();
    }

    private string MoveAside(DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        // Side files keep SQLite's own naming next to the moved file, so it can still be opened for a look.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(FilePath + suffix))
                File.Move(FilePath + suffix, target + suffix);
        }
        if (File.Exists(FilePath))
            File.Move(FilePath, target);
        return target;
    }
}
