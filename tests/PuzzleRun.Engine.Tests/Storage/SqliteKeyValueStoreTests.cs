/*
 * Checks the key-value store by writing through one instance, disposing it and reading through
 * another on the same folder, so that values must come from disk. Covers ints and strings,
 * defaults for missing keys, deletion, and recovery from a damaged file. Open gives a store its
 * own log and a fixed clock; pass a sink to read what it logs.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun.Engine.Tests.Storage;

public class SqliteKeyValueStoreTests
{
    /// <summary>
    /// Fixed so that the name of a moved file is known: this time gives the suffix 20240506-070809.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 5, 6, 7, 8, 9);

    private static SqliteKeyValueStore Open(string folder, MemoryLogSink? sink = null) =>
        new(folder, new Log().AddSink(sink ?? new MemoryLogSink()), new ManualDateTimeSource(Stamp));

    [Fact]
    public void Values_survive_reopening_and_missing_keys_read_their_defaults()
    {
        using var temp = new TempFolder();
        // Neither folder exists yet, so opening the store has to create both.
        var folder = Path.Combine(temp.Path, "nested", "profile");
        using (var store = Open(folder))
        {
            store.SetInt("coins", 250);
            store.SetInt("coins", 260);
            store.SetInt("negative", int.MinValue);
            store.SetString("skins", "10,11,23");
            store.SetString("empty", "");
            // SQL inside a key must be stored as plain data and leave the table intact.
            store.SetString("it's'; DROP TABLE entries;--", "ünïcødé \"quoted\"");
        }

        using var reopened = Open(folder);
        Assert.True(File.Exists(Path.Combine(folder, "profile.db")));
        Assert.Equal(260, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal("10,11,23", reopened.GetString("skins"));
        Assert.True(reopened.HasKey("empty"));
        // A stored empty string counts as a value, so the default is not used.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("ünïcødé \"quoted\"", reopened.GetString("it's'; DROP TABLE entries;--"));
        Assert.False(reopened.HasKey("clevel"));
        Assert.Equal(1, reopened.GetInt("clevel", 1));
        Assert.Equal("none", reopened.GetString("cohort", "none"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_one_kind_replaces_the_other_on_disk(bool intFirst)
    {
        using var temp = new TempFolder();
        using (var store = Open(temp.Path))
        {
            if (intFirst)
            {
                store.SetInt("key", 5);
                store.SetString("key", "five");
            }
            else
            {
                store.SetString("key", "five");
                store.SetInt("key", 5);
            }
        }

        using var reopened = Open(temp.Path);
        // A key holds one kind at a time; asking for the other kind gives its default, 0 or an
        // empty string.
        Assert.Equal(intFirst ? 0 : 5, reopened.GetInt("key"));
        Assert.Equal(intFirst ? "five" : "", reopened.GetString("key"));
    }

    [Fact]
    public void Deleting_a_key_or_everything_is_written_at_once()
    {
        using var temp = new TempFolder();
        using (var store = Open(temp.Path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "three");
            store.DeleteKey("b");
            // Deleting a key that was never set must pass quietly.
            store.DeleteKey("never-set");
            Assert.False(store.HasKey("b"));
        }
        using (var store = Open(temp.Path))
        {
            Assert.Equal(1, store.GetInt("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal("three", store.GetString("c"));
            store.DeleteAll();
            // Written after the wipe, so it must survive while the older keys do not.
            store.SetInt("after", 9);
        }
        using var reopened = Open(temp.Path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(9, reopened.GetInt("after"));
    }

    public static TheoryData<string> DamagedFiles => ["garbage", "overwritten pages"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_an_error_and_an_empty_store_takes_over(string damage)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "profile.db");
        if (damage == "garbage")
        {
            // The bytes run 7, 38, 69 and so on, cut to 8 bits; a file that starts this way lacks
            // SQLite's header.
            File.WriteAllBytes(file, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray());
        }
        else
        {
            using (var store = Open(temp.Path))
            {
                // The values alone come to 80,000 characters, enough to take the file well past
                // the 4096 bytes that are spared.
                for (var i = 0; i < 400; i++)
                    store.SetString($"key{i}", new string('x', 200));
            }
            // Keep the header so the file still opens as a database, and ruin the pages after it.
            var bytes = File.ReadAllBytes(file);
            for (var i = 4096; i < bytes.Length; i++)
                bytes[i] = (byte)(i * 13);
            File.WriteAllBytes(file, bytes);
        }
        // Taken after the damage, to prove below that the moved file was kept byte for byte.
        var original = File.ReadAllBytes(file);

        var sink = new MemoryLogSink();
        using (var store = Open(temp.Path, sink))
        {
            Assert.Single(sink.Messages(LogLevel.Error));
            Assert.Contains("moved it to", sink.Messages(LogLevel.Error).Single());
            // key1 was written in the overwritten case, so its absence shows that the new store
            // did not take it over.
            Assert.False(store.HasKey("key1"));
            store.SetInt("coins", 42);
        }

        var moved = Path.Combine(temp.Path, "profile.db.corrupt-20240506-070809");
        Assert.Equal(original, File.ReadAllBytes(moved));
        using var reopened = Open(temp.Path, sink);
        Assert.Equal(42, reopened.GetInt("coins"));
        // The sink is shared with the first opening, so a count still at one means the replacement
        // file opened without a new error.
        Assert.Single(sink.Messages(LogLevel.Error));
    }
}
