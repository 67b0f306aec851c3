/*
 * Carries changes from memory to the database and recovers when that fails. A setter updates
 * _values first, then hands Persist a write that runs a prepared statement through Run. A
 * SqliteException there sets SaveProblem, and while it is set, single writes are not tried: a
 * later change or disposal writes the whole table again from _values. PrepareWriters needs an open
 * connection that already has the entries table, and CloseQuietly undoes its work.
 */
using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;

namespace PuzzleRun.Engine.Storage;

[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Retrying a failed disk is paced in real time: it must go on while game time is paused or scaled.")]
public sealed partial class SqliteKeyValueStore
{
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Keyed by the reason text and emptied by ReportFailureCounts, so a reason that returns after
    /// a recovery is logged as an error again.
    /// </summary>
    private readonly Dictionary<string, int> _failureCounts = new(StringComparer.Ordinal);
    private SqliteCommand? _setInt;
    private SqliteCommand? _setText;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private WalFlusher? _flusher;
    /// <summary>
    /// Milliseconds from Environment.TickCount64, which a change of the system clock does not move.
    /// </summary>
    private long _lastAttemptTicks;

    /// <summary>
    /// While saving fails, writes only change memory until this much time has passed since the last try, so a
    /// locked or full disk costs one short wait now and then instead of one per write.
    /// </summary>
    internal TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>Runs a statement on the open connection; tests use it to bring on faults (a page limit for a full disk).</summary>
    internal void ExecuteForTests(string sql) => Execute(sql);

    private void Persist(Action write)
    {
        if (SaveProblem is not null)
        {
            // No timer drives the retry; it needs another write. With the default 3 seconds and a
            // failure at tick 10000, a write at 12000 changes only memory, and one at 13000
            // rewrites everything, its own value included.
            if (Environment.TickCount64 - _lastAttemptTicks >= RetryInterval.TotalMilliseconds)
                TryRewriteAll();
            return;
        }
        try
        {
            write();
            _flusher?.Request();
        }
        catch (SqliteException e)
        {
            ReportFailure(e);
        }
    }

    private static void Run(SqliteCommand? command, string? key, object? value)
    {
        if (command is null)
            throw new InvalidOperationException("The profile has no open writer.");
        // Null means the statement has no such parameter: _delete takes only $key, _deleteAll
        // neither.
        if (key is not null)
            command.Parameters["$key"].Value = key;
        if (value is not null)
            command.Parameters["$value"].Value = value;
        command.ExecuteNonQuery();
    }

    /// <summary>After a failure the file may lack any number of the run's writes: memory is the truth, so it is written whole.</summary>
    private void TryRewriteAll()
    {
        _lastAttemptTicks = Environment.TickCount64;
        try
        {
            // Still null when the load ended without a usable file. Keeping the values stops older
            // entries in the file from replacing what was set during this run.
            if (_connection is null)
                OpenAndRead(keepValues: true);
            WriteAll();
            _flusher?.Request();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or ProfileDamageException)
        {
            ReportFailure(e);
            return;
        }
        ReportFailureCounts();
        _log.Info($"Saving to {FilePath} works again; {_values.Count} values written.");
        SetSaveProblem(null);
    }

    private void WriteAll()
    {
        // The delete and the inserts commit together; leaving early by an exception rolls back, so
        // the file keeps its former entries.
        using var transaction = _connection!.BeginTransaction();
        using (var clear = Command("DELETE FROM entries;"))
        {
            clear.Transaction = transaction;
            clear.ExecuteNonQuery();
        }
        foreach (var (key, value) in _values)
        {
            // Values are only int or string, so whatever is not an int goes to the text writer.
            var writer = value is int ? _setInt! : _setText!;
            writer.Transaction = transaction;
            try
            {
                Run(writer, key, value);
            }
            finally
            {
                // The writers outlive this transaction, and a finished one left on them would make
                // the next single write throw.
                writer.Transaction = null;
            }
        }
        transaction.Commit();
    }

    /// <summary>The first failure of each kind is logged at once; repeats are only counted and reported when saving recovers or the store closes.</summary>
    private void ReportFailure(Exception e)
    {
        _lastAttemptTicks = Environment.TickCount64;
        var reason = Reason(e);
        // A new reason leaves count at 0, so it is logged; the second failure stores 2 silently.
        _failureCounts.TryGetValue(reason, out var count);
        _failureCounts[reason] = count + 1;
        if (count == 0)
            _log.Error($"Progress cannot be saved to {FilePath} ({reason}); it is kept for this run and saving is tried again.");
        SetSaveProblem(reason);
    }

    private void ReportFailureCounts()
    {
        foreach (var (reason, count) in _failureCounts)
        {
            if (count > 1)
                _log.Warning($"Saving to {FilePath} failed {count} times ({reason}).");
        }
        _failureCounts.Clear();
    }

    private void SetSaveProblem(string? problem)
    {
        // Repeats of the same reason raise no event, but a switch from one reason to another does.
        if (problem == SaveProblem)
            return;
        SaveProblem = problem;
        SaveProblemChanged?.Invoke();
    }

    private void PrepareWriters()
    {
        // Each upsert nulls the other column, so a key that changes type never holds two values.
        _setInt = Prepared("INSERT INTO entries (key, int_value, text_value) VALUES ($key, $value, NULL) " +
                           "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL;", SqliteType.Integer);
        _setText = Prepared("INSERT INTO entries (key, int_value, text_value) VALUES ($key, NULL, $value) " +
                            "ON CONFLICT(key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value;", SqliteType.Text);
        _delete = Prepared("DELETE FROM entries WHERE key = $key;", null);
        _deleteAll = Command("DELETE FROM entries;");
        _deleteAll.Prepare();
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

    private void CloseQuietly()
    {
        foreach (var command in new[] { _setInt, _setText, _delete, _deleteAll })
            command?.Dispose();
        _setInt = _setText = _delete = _deleteAll = null;
        _connection?.Dispose();
        _connection = null;
        // Before disposal the flusher is kept, because OpenAndRead reuses an existing one.
        if (_disposed)
        {
            _flusher?.Dispose();
            _flusher = null;
        }
    }
}
