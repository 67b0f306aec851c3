/*
 * Runs SqliteKeyValueStore against real SQLite files in a fresh folder: a second opener, a lock
 * held from outside, a full disk, damaged files and unreadable rows. A test prepares the folder
 * with SaveProgress, Damage or raw SQL, provokes the fault, then opens the store again, because
 * only a reopened store shows what reached the file. Raw and Exec work beside the store, to hold a
 * lock or write tables in another shape. Just one store may have the folder open at a time, so the
 * nested using blocks fix the order in which stores close and open.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun.Engine.Tests.Storage;

/// <summary>Faults a player's machine throws at the saved profile: only damage may set the file aside; a passing fault never costs progress.</summary>
public class StoreFaultTests
{
    /// <summary>
    /// Stores in these tests take their time from this fixed value, which makes the name of a
    /// set-aside file predictable: 07:08:09 on 6 May 2024 becomes the ending 20240506-070809.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 5, 6, 7, 8, 9);

    private static SqliteKeyValueStore Open(string folder, MemoryLogSink sink) =>
        new(folder, new Log().AddSink(sink), new ManualDateTimeSource(Stamp));

    /// <summary>
    /// Writes the known profile that later assertions compare with: level 7, 420 coins, skins 10
    /// and 11. The store is disposed on return, which releases the folder for the next opening.
    /// </summary>
    private static void SaveProgress(string folder)
    {
        using var store = Open(folder, new MemoryLogSink());
        store.SetInt("clevel", 7);
        store.SetInt("coins", 420);
        store.SetString("skins", "10,11");
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one would
    /// stay open and keep its locks after the caller's using block. The caller owns the connection.
    /// </summary>
    private static SqliteConnection Raw(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_second_copy_on_the_same_profile_is_refused_and_writes_nothing()
    {
        using var temp = new TempFolder();
        SaveProgress(temp.Path);
        using (var first = Open(temp.Path, new MemoryLogSink()))
        {
            // The bytes are taken after the first store has opened, so the comparison below covers
            // only what the refused second opening did.
            var before = File.ReadAllBytes(first.FilePath);
            var error = Assert.Throws<ProfileInUseException>(() => Open(temp.Path, new MemoryLogSink()));
            Assert.Contains(temp.Path, error.Message);
            Assert.Equal(before, File.ReadAllBytes(first.FilePath));
            // The refusal must not harm the store that holds the profile: this write still has to
            // be there after the reopening.
            first.SetInt("coins", 421);
        }

        using var later = Open(temp.Path, new MemoryLogSink());
        Assert.Equal(421, later.GetInt("coins"));
        Assert.Equal(7, later.GetInt("clevel"));
    }

    [Fact]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The promise under test is a bound on real waiting time.")]
    public void A_profile_locked_by_another_program_is_left_untouched_and_reported_within_seconds()
    {
        using var temp = new TempFolder();
        SaveProgress(temp.Path);
        var file = Path.Combine(temp.Path, SqliteKeyValueStore.FileName);
        var sink = new MemoryLogSink();
        using (var holder = Raw(file))
        {
            // An exclusive lock in WAL mode keeps every other connection out, readers included.
            Exec(holder, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE entries SET int_value = int_value WHERE key = 'coins';");
            // The holder keeps its lock for the whole attempt, so Open can end only by giving up.
            // The ten seconds bound that wait in real time.
            var clock = Stopwatch.StartNew();
            var error = Assert.Throws<ProfileUnavailableException>(() => Open(temp.Path, sink));
            Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);
            Assert.Contains("locked", error.Message);
            Assert.Contains(file, error.Message);
            // COMMIT ends the transaction, but in exclusive locking mode SQLite keeps the file
            // lock until the connection closes. The end of the using block is what lets the next
            // store in.
            Exec(holder, "COMMIT;");
        }

        // A lock is a passing fault, so no set-aside copy may appear. Had the file been moved, the
        // store opened next would be empty instead of holding 420 coins.
        Assert.Empty(Directory.GetFiles(temp.Path, "*.corrupt-*"));
        using var store = Open(temp.Path, sink);
        Assert.Equal(420, store.GetInt("coins"));
        Assert.Equal("10,11", store.GetString("skins"));
    }

    [Fact]
    public void A_full_disk_keeps_progress_for_the_run_shows_the_problem_once_and_saves_everything_when_space_returns()
    {
        using var temp = new TempFolder();
        SaveProgress(temp.Path);
        var sink = new MemoryLogSink();
        using (var store = Open(temp.Path, sink))
        {
            // With no interval to wait out, the write made after the limit is lifted can save at
            // once.
            store.RetryInterval = TimeSpan.Zero;
            var changes = 0;
            store.SaveProblemChanged += () => changes++;
            // A page limit at the file's size makes SQLite answer "database or disk is full", as a full disk does.
            store.ExecuteForTests("PRAGMA max_page_count = 4;");
            // Forty notes of 3,000 characters make 120,000, while four pages of SQLite's default
            // 4,096 bytes hold 16,384. The limit is therefore met early in the loop and the later
            // writes arrive while saving fails.
            for (var i = 0; i < 40; i++)
                store.SetString($"note{i}", new string('x', 3000));
            store.SetInt("coins", 500);

            Assert.Equal("the disk is full", store.SaveProblem);
            Assert.Equal(1, changes);
            // Many writes fail here, yet the log holds one error and the event has fired once: the
            // report follows the change of state, not the single failure.
            Assert.Single(sink.Messages(LogLevel.Error));
            Assert.Contains("Progress cannot be saved", sink.Messages(LogLevel.Error).Single());
            // The file could not take this value, so the store has to answer from memory while the
            // fault lasts.
            Assert.Equal(500, store.GetInt("coins"));

            // SQLite keeps this limit per connection, so it must be lifted through the same store.
            // The next write then clears the problem, which brings the event count from 1 to 2.
            store.ExecuteForTests("PRAGMA max_page_count = 100000;");
            store.SetInt("keys", 3);
            Assert.Null(store.SaveProblem);
            Assert.Equal(2, changes);
            Assert.Contains(sink.Messages(LogLevel.Warning), m => m.Contains("failed") && m.Contains("times (the disk is full)"));
            Assert.True(store.WaitUntilDurable(TimeSpan.FromSeconds(5)));
        }

        using var reopened = Open(temp.Path, new MemoryLogSink());
        Assert.Equal(500, reopened.GetInt("coins"));
        Assert.Equal(3, reopened.GetInt("keys"));
        Assert.Equal(7, reopened.GetInt("clevel"));
        // The last note was set while the disk was full; finding it whole shows that the backlog
        // was saved, not just the key written after space returned.
        Assert.Equal(3000, reopened.GetString("note39").Length);
    }

    [Fact]
    public void A_store_closed_while_the_disk_is_full_keeps_what_was_saved_and_reports_the_count()
    {
        using var temp = new TempFolder();
        SaveProgress(temp.Path);
        var sink = new MemoryLogSink();
        using (var store = Open(temp.Path, sink))
        {
            // An hour between retries keeps them out of this test, so the fault still stands when
            // the using block closes the store.
            store.RetryInterval = TimeSpan.FromHours(1);
            store.ExecuteForTests("PRAGMA max_page_count = 4;");
            for (var i = 0; i < 20; i++)
                store.SetString($"note{i}", new string('y', 3000));
            Assert.NotNull(store.SaveProblem);
        }

        // The log is read after the block so that entries written while closing are included.
        Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains(sink.Messages(LogLevel.Warning), m => m.Contains("times (the disk is full)"));
        using var reopened = Open(temp.Path, new MemoryLogSink());
        Assert.Equal(420, reopened.GetInt("coins"));
        Assert.Equal(7, reopened.GetInt("clevel"));
    }

    /// <summary>
    /// Each row pairs a kind of damage, which Damage turns into a file, with a part of the error
    /// the store must log. The foreign tables are named in sorted order: users is created first,
    /// but the message says orders, users.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "garbage", "not a database" },
        { "overwritten pages", "its integrity check reported" },
        { "foreign database", "not a saved profile (it holds the tables orders, users)" },
        { "foreign columns", "its entries table has the columns id, body" },
        { "folder", "a folder stands where the file belongs" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damage_sets_the_file_aside_says_where_and_starts_a_working_empty_profile(string damage, string reason)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, SqliteKeyValueStore.FileName);
        Damage(temp.Path, file, damage);
        // File.Exists is false for a folder, so the folder case has no bytes to compare and leaves
        // this null. Opening the store moves the file, so the bytes must be read before that.
        var original = File.Exists(file) ? File.ReadAllBytes(file) : null;

        var sink = new MemoryLogSink();
        var moved = file + ".corrupt-20240506-070809";
        using (var store = Open(temp.Path, sink))
        {
            var error = Assert.Single(sink.Messages(LogLevel.Error));
            Assert.True(error.Contains(reason, StringComparison.Ordinal), error);
            Assert.Contains(moved, error);
            // The overwritten profile held key1 as a key and the foreign files hold it as a value,
            // so its absence shows that nothing was carried over.
            Assert.False(store.HasKey("key1"));
            Assert.Null(store.SaveProblem);
            store.SetInt("coins", 42);
        }

        Assert.True(File.Exists(moved) || Directory.Exists(moved));
        if (original is not null)
            Assert.Equal(original, File.ReadAllBytes(moved));
        // A fresh sink separates the second opening from the first: the replacement profile must
        // open without an error.
        var again = new MemoryLogSink();
        using var reopened = Open(temp.Path, again);
        Assert.Equal(42, reopened.GetInt("coins"));
        Assert.Empty(again.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Creates the file in the named state before the tested store opens it. A name without a case
    /// leaves the folder unchanged, so a new row in DamagedFiles needs a case here.
    /// </summary>
    private static void Damage(string folder, string file, string damage)
    {
        switch (damage)
        {
            case "garbage":
                // The cast keeps the low eight bits, giving 7, 38, 69 and so on. The content is
                // the same on each run and does not begin with SQLite's header.
                File.WriteAllBytes(file, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray());
                break;
            case "overwritten pages":
                using (var store = Open(folder, new MemoryLogSink()))
                {
                    for (var i = 0; i < 400; i++)
                        store.SetString($"key{i}", new string('x', 200));
                }
                var bytes = File.ReadAllBytes(file);
                // With 4,096-byte pages this spares the first page, which holds the header and the
                // schema. The file still looks like a database, and the damage shows up in the
                // integrity check.
                for (var i = 4096; i < bytes.Length; i++)
                    bytes[i] = (byte)(i * 13);
                File.WriteAllBytes(file, bytes);
                break;
            case "foreign database":
                using (var other = Raw(file))
                    Exec(other, "CREATE TABLE users (name TEXT); CREATE TABLE orders (id INTEGER); INSERT INTO users VALUES ('key1');");
                break;
            case "foreign columns":
                using (var other = Raw(file))
                    Exec(other, "CREATE TABLE entries (id INTEGER, body TEXT); INSERT INTO entries VALUES (1, 'key1');");
                break;
            case "folder":
                // Creating the inner folder creates the outer one too, so a folder that is not
                // empty stands at the file's path.
                Directory.CreateDirectory(Path.Combine(file, "inside"));
                break;
        }
    }

    /// <summary>
    /// Nine of the eleven rows cannot load: a null key, a numeric key, six values that do not fit
    /// and a second clevel. The file is still a usable profile, so it stays in place with warnings
    /// and no error.
    /// </summary>
    [Fact]
    public void Values_a_damaged_or_foreign_file_can_hold_are_skipped_with_a_line_each_and_the_rest_loads()
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, SqliteKeyValueStore.FileName);
        using (var other = Raw(file))
        {
            // The profile's columns without their types or key constraint, as another tool might write them.
            Exec(other, "CREATE TABLE entries (key, int_value, text_value);" +
                        "INSERT INTO entries VALUES ('clevel', 12, NULL), ('skins', NULL, '10,11'), (NULL, 3, NULL), (5, 3, NULL)," +
                        "('coins', 4294967296, NULL), ('bscore', 1.5, NULL), ('keys', 'many', NULL), ('cskin', x'0102', NULL)," +
                        "('cday', NULL, x'03'), ('empty', NULL, NULL), ('clevel', 13, NULL);");
        }

        var sink = new MemoryLogSink();
        using (var store = Open(temp.Path, sink))
        {
            // Two rows carry clevel, 12 and then 13; the first one counts and the repeat is
            // skipped.
            Assert.Equal(12, store.GetInt("clevel"));
            Assert.Equal("10,11", store.GetString("skins"));
            foreach (var key in new[] { "coins", "bscore", "keys", "cskin", "cday", "empty" })
                Assert.False(store.HasKey(key), key);
            var warnings = sink.Messages(LogLevel.Warning);
            // The coins value is 2 to the power 32, beyond the largest int of 2,147,483,647.
            // Cutting it to 32 bits would silently give 0, so it is refused instead.
            Assert.Contains(warnings, w => w.Contains("4294967296 does not fit a 32-bit number"));
            Assert.Contains(warnings, w => w.Contains("without a key"));
            Assert.Contains(warnings, w => w.Contains("4 more unreadable entries"));
            Assert.Contains(warnings, w => w.Contains("rebuilt its table"));
            Assert.Empty(sink.Messages(LogLevel.Error));
            store.SetInt("coins", 9);
        }

        var again = new MemoryLogSink();
        using var reopened = Open(temp.Path, again);
        // The first opening rebuilt the table without the bad rows, so the second one has nothing
        // left to warn about.
        Assert.Empty(again.Messages(LogLevel.Warning));
        Assert.Equal(9, reopened.GetInt("coins"));
        Assert.Equal(12, reopened.GetInt("clevel"));
    }
}
