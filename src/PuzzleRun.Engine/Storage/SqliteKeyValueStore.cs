using Microsoft.Data.Sqlite;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Platform;

namespace PuzzleRun.Engine.Storage;

/// <summary>
/// The saved profile: a key-value store in the SQLite file "profile.db" of a folder, in WAL mode, held by one
/// copy of the game at a time (<see cref="ProfileInUseException"/> for a second one).
/// Each set is its own committed write, so a process killed at any point keeps every value set before, and a
/// background flush puts it on the disk a moment later, so a power cut keeps it too.
/// Only damage (a file that is not a database, fails its integrity check or is not a profile) sets the file
/// aside for a fresh one; a passing fault (locked, busy, full, I/O) never touches it. Values are also kept in
/// memory, so reads never touch the disk, and a write that fails is kept for the run and saved again later.
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "profile.db";

    /// <summary>Seconds a statement waits for a lock held elsewhere before it counts as failed.</summary>
    public const int BusyTimeoutSeconds = 1;

    private readonly Log _log;
    private readonly IDateTimeSource _dateTime;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly ProfileLock _lock;
    private bool _disposed;

    /// <summary>
    /// Opens (or creates) "profile.db" in <paramref name="folder"/>, creating the folder if needed. Throws
    /// <see cref="ProfileInUseException"/> when another copy holds the folder, and
    /// <see cref="ProfileUnavailableException"/> when a saved profile exists but cannot be read now.
    /// </summary>
    public SqliteKeyValueStore(string folder, Log log, IDateTimeSource? dateTime = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _dateTime = dateTime ?? new SystemDateTimeSource();
        var fullFolder = Path.GetFullPath(folder);
        FilePath = Path.Combine(fullFolder, FileName);
        try
        {
            Directory.CreateDirectory(fullFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProfileUnavailableException($"The profile folder {fullFolder} cannot be created ({e.Message}).", e);
        }
        _lock = ProfileLock.Acquire(fullFolder);
        try
        {
            Load();
        }
        catch
        {
            CloseQuietly();
            _lock.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    public string? SaveProblem { get; private set; }

    /// <summary>Raised when <see cref="SaveProblem"/> changes (saving stopped working, or works again).</summary>
    public event Action? SaveProblemChanged;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var i) ? i : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        var found = _values.TryGetValue(key, out var v) && v is int;
        value = found ? (int)v! : 0;
        return found;
    }

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        Persist(() => Run(_setInt, key, value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        Persist(() => Run(_setText, key, value));
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Remove(key))
            Persist(() => Run(_delete, key, null));
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        Persist(() => Run(_deleteAll, null, null));
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(_values, StringComparer.Ordinal);

    /// <summary>
    /// Replaces the profile in one transaction. A store that cannot save just now refuses (it would only change
    /// memory); a write that fails rolls back and leaves both the file and the values as they were.
    /// </summary>
    public bool TryReplaceAll(IReadOnlyDictionary<string, object> values, out string? problem)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ProfileValues.Check(values);
        if (SaveProblem is not null || _connection is null)
        {
            problem = $"progress cannot be saved just now ({SaveProblem ?? "the profile has no open writer"})";
            return false;
        }
        var before = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        _values.Clear();
        foreach (var (key, value) in values)
            _values[key] = value;
        try
        {
            WriteAll();
        }
        catch (SqliteException e)
        {
            _values.Clear();
            foreach (var (key, value) in before)
                _values[key] = value;
            problem = Reason(e);
            _log.Error($"The profile {FilePath} could not be replaced ({problem}); it was left as it was.");
            return false;
        }
        _flusher?.Request();
        problem = null;
        return true;
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) until every write so far is on the disk, not only committed.</summary>
    public bool WaitUntilDurable(TimeSpan timeout) => _flusher?.WaitUntilFlushed(timeout) ?? true;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (SaveProblem is not null)
            TryRewriteAll();
        ReportFailureCounts();
        _flusher?.WaitUntilFlushed(TimeSpan.FromSeconds(2));
        CloseQuietly();
        _lock.Dispose();
    }
}
