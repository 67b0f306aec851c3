using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PuzzleRun.Engine.Storage;

public sealed partial class SqliteKeyValueStore
{
    /// <summary>Skipped entries named one by one in the log before the rest are only counted.</summary>
    private const int SkippedEntriesNamed = 5;

    /// <summary>Pauses between open attempts while a passing fault lasts.</summary>
    private static readonly TimeSpan[] OpenRetryPauses = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(400)];

    private SqliteConnection? _connection;

    private void Load()
    {
        // With no saved progress there is nothing to lose: a fault then leaves an empty profile that cannot save.
        var hadProgress = (File.Exists(FilePath) && new FileInfo(FilePath).Length > 0) || Directory.Exists(FilePath);
        var setAside = false;
        Exception? fault = null;
        for (var attempt = 0; attempt <= OpenRetryPauses.Length; attempt++)
        {
            if (attempt > 0)
                Thread.Sleep(OpenRetryPauses[attempt - 1]);
            try
            {
                if (Directory.Exists(FilePath))
                    throw new ProfileDamageException("a folder stands where the file belongs");
                OpenAndRead();
                return;
            }
            catch (Exception e) when (IsDamage(e) && !setAside)
            {
                CloseQuietly();
                _values.Clear();
                try
                {
                    SetAside(e);
                }
                catch (Exception moveFault) when (moveFault is IOException or UnauthorizedAccessException)
                {
                    throw new ProfileUnavailableException(
                        $"The saved profile {FilePath} cannot be used ({Reason(e)}) and cannot be moved aside ({moveFault.Message}).", moveFault);
                }
                setAside = true;
                hadProgress = false;
                // The fresh file gets its own full set of attempts.
                attempt = -1;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ProfileDamageException)
            {
                CloseQuietly();
                _values.Clear();
                fault = e;
            }
        }
        if (hadProgress)
        {
            throw new ProfileUnavailableException(
                $"The saved profile {FilePath} cannot be opened now ({Reason(fault!)}); it was left untouched.", fault!);
        }
        ReportFailure(fault!);
    }

    private static bool IsDamage(Exception e) =>
        e is ProfileDamageException || e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Opens the file and checks it; with <paramref name="keepValues"/> the values in memory stay the truth and nothing is read.</summary>
    private void OpenAndRead(bool keepValues = false)
    {
        // No pooling: closing must release the file so it can be moved aside or reopened.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        // Checked before anything is written, so a file set aside is exactly the file that was found.
        using (var check = Command("PRAGMA quick_check;"))
        {
            var result = check.ExecuteScalar() as string;
            if (result != "ok")
                throw new ProfileDamageException($"its integrity check reported '{result}'");
        }
        var schema = CheckSchema();
        Execute("PRAGMA journal_mode=WAL;");
        // NORMAL keeps every commit through a killed process; the flusher makes each one survive a power cut.
        Execute("PRAGMA synchronous=NORMAL;");
        if (schema == Schema.Empty)
            Execute(CreateTable);
        if (!keepValues)
            ReadEntries();
        if (schema == Schema.Loose)
        {
            // The right columns without the key constraint the writers rely on: rebuild the table from what was read.
            Execute("DROP TABLE entries;");
            Execute(CreateTable);
            PrepareWriters();
            WriteAll();
            _log.Warning($"Saved profile {FilePath}: rebuilt its table without the entries it could not read.");
        }
        else
        {
            PrepareWriters();
        }
        _flusher ??= new WalFlusher(FilePath + "-wal", message => _log.Warning($"The saved profile {FilePath} could not be forced to the disk: {message}"));
    }

    private const string CreateTable = "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID;";

    private enum Schema
    {
        Empty,
        Profile,
        Loose,
    }

    /// <summary>Whether the file holds the profile table, nothing yet, or the profile's columns without their key; anything else is not a profile.</summary>
    private Schema CheckSchema()
    {
        var tables = new List<string>();
        using (var list = Command("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY name;"))
        using (var reader = list.ExecuteReader())
        {
            while (reader.Read())
                tables.Add(reader.GetValue(0) as string ?? "?");
        }
        if (tables.Count == 0)
            return Schema.Empty;
        if (tables is not ["entries"])
            throw new ProfileDamageException($"it is not a saved profile (it holds the tables {string.Join(", ", tables)})");
        var columns = new List<string>();
        var keyIsPrimary = false;
        using (var info = Command("PRAGMA table_info(entries);"))
        using (var reader = info.ExecuteReader())
        {
            while (reader.Read())
            {
                var name = reader.GetValue(1) as string ?? "?";
                columns.Add(name);
                keyIsPrimary |= name == "key" && reader.GetValue(5) is long and 1;
            }
        }
        if (columns is not ["key", "int_value", "text_value"])
            throw new ProfileDamageException($"it is not a saved profile (its entries table has the columns {string.Join(", ", columns)})");
        return keyIsPrimary ? Schema.Profile : Schema.Loose;
    }

    private void ReadEntries()
    {
        var skipped = 0;
        using var read = Command("SELECT key, int_value, text_value FROM entries;");
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            if (StoredEntry.TryRead(reader.GetValue(0), reader.GetValue(1), reader.GetValue(2), out var key, out var value, out var problem)
                && !_values.ContainsKey(key))
            {
                _values[key] = value;
                continue;
            }
            problem ??= $"'{key}': a second entry with the same key";
            if (++skipped <= SkippedEntriesNamed)
                _log.Warning($"Saved profile {FilePath}: skipped {problem}; the default is used instead.");
        }
        if (skipped > SkippedEntriesNamed)
            _log.Warning($"Saved profile {FilePath}: skipped {skipped - SkippedEntriesNamed} more unreadable entries.");
    }

    private void SetAside(Exception damage)
    {
        var stamp = _dateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        // Side files keep SQLite's own naming next to the moved file, so it can still be opened for a look.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(FilePath + suffix))
                File.Move(FilePath + suffix, target + suffix);
        }
        if (Directory.Exists(FilePath))
            Directory.Move(FilePath, target);
        else if (File.Exists(FilePath))
            File.Move(FilePath, target);
        _log.Error($"Saved profile {FilePath} cannot be used ({Reason(damage)}); moved it to {target} and started an empty profile.");
    }

    private static string Reason(Exception e) => e switch
    {
        ProfileDamageException damage => damage.Message,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            SqliteBusy or SqliteLocked => "it is locked by another program",
            SqliteFull => "the disk is full",
            SqliteIoError => "the disk reported an input/output error",
            SqliteReadOnly or SqlitePermission => "it cannot be written",
            SqliteCannotOpen => "it cannot be opened",
            SqliteCorrupt => "the file is damaged",
            SqliteNotADatabase => "it is not a database",
            _ => sqlite.Message,
        },
        _ => e.Message,
    };

    private SqliteCommand Command(string sql)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    /// <summary>The file opens but is no usable profile; the message says why.</summary>
    private sealed class ProfileDamageException(string message) : Exception(message);
}
