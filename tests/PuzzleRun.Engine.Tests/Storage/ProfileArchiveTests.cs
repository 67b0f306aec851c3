/*
 * Covers ProfileArchive, which turns a store's snapshot into JSON text and back, together with the
 * store's all-or-nothing replace. The usual path is Snapshot, WriteFile, ReadFile, then
 * TryReplaceAll; reading yields either entries or a problem text and is handed no store. Tests
 * that open a profile reopen it at the end, to see what is really on disk.
 */
using System.Text;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun.Engine.Tests.Storage;

/// <summary>The portable progress file: a round trip keeps every value, and every bad file is refused with the profile untouched.</summary>
public class ProfileArchiveTests
{
    private const string Game = "com.example.game";

    /// <summary>
    /// Picked for its edges: both int limits, zero, an empty string, and text with quotes, a
    /// backslash, a line break and characters beyond ASCII. Values are boxed ints or strings, the
    /// same shape that Snapshot returns.
    /// </summary>
    private static readonly Dictionary<string, object> Progress = new(StringComparer.Ordinal)
    {
        ["clevel"] = 12,
        ["coins"] = int.MaxValue,
        ["debt"] = int.MinValue,
        ["zero"] = 0,
        ["skins"] = "12-2-1-1-0,10-0-0-0-0",
        ["name"] = "Zoë \"the quick\" \\ 日本 \n tab\t",
        ["empty"] = "",
    };

    private static SqliteKeyValueStore Open(string folder, MemoryLogSink? sink = null) => new(folder, new Log().AddSink(sink ?? new MemoryLogSink()));

    [Fact]
    public void Export_then_import_on_a_fresh_profile_restores_every_key_and_it_stays_after_reopening()
    {
        using var old = new TempFolder();
        using var fresh = new TempFolder();
        var file = Path.Combine(old.Path, "progress.json");
        using (var store = Open(old.Path))
        {
            foreach (var (key, value) in Progress)
            {
                if (value is int number)
                    store.SetInt(key, number);
                else
                    store.SetString(key, (string)value);
            }
            ProfileArchive.WriteFile(file, store.Snapshot(), Game);
        }

        using (var store = Open(fresh.Path))
        {
            // A key that the file lacks: the import replaces the profile rather than merging, so
            // the comparison below fails if it remains.
            store.SetInt("stale", 1);
            var content = ProfileArchive.ReadFile(file, Game);
            Assert.Null(content.Problem);
            Assert.True(store.TryReplaceAll(content.Entries!, out var problem), problem);
            Assert.Equal(Progress, store.Snapshot());
        }
        using var reopened = Open(fresh.Path);
        Assert.Equal(Progress, reopened.Snapshot());
    }

    /// <summary>
    /// Each row gives a file name, a way to spoil a good file, and part of the expected reason. The
    /// replacements rely on the exact text that Write produces; if its spacing changed, they would
    /// leave the file good and the row would fail. The repeated key also alters the checked
    /// content, yet the entry problem is the one reported.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BadFiles() => new()
    {
        { "truncated", text => text[..(text.Length / 2)], "damaged or incomplete" },
        { "empty", _ => "", "damaged or incomplete" },
        { "not text", _ => "\u0001\u0002PK\u0003", "damaged or incomplete" },
        { "a value changed", text => text.Replace("\"int\": 12", "\"int\": 99", StringComparison.Ordinal), "checksum" },
        { "an entry removed", text => RemoveEntry(text, "coins"), "checksum" },
        { "no checksum", text => text.Replace("\"checksum\"", "\"sum\"", StringComparison.Ordinal), "checksum" },
        { "a repeated key", text => text.Replace("\"key\": \"debt\"", "\"key\": \"clevel\"", StringComparison.Ordinal), "an entry cannot be read" },
        { "a number beyond 32 bits", text => text.Replace("\"int\": 12", "\"int\": 9999999999", StringComparison.Ordinal), "an entry cannot be read" },
        { "another game's", text => text.Replace(Game, "com.other.game", StringComparison.Ordinal), "another game" },
        { "other JSON", _ => """{"name": "settings", "volume": 3}""", "not saved progress" },
        { "a JSON list", _ => "[1, 2, 3]", "not saved progress" },
        { "a newer version", text => text.Replace("\"version\": 1", "\"version\": 2", StringComparison.Ordinal), "newer version" },
        { "no version", text => text.Replace("\"version\": 1", "\"release\": 1", StringComparison.Ordinal), "no valid version" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_reason_and_the_profile_is_untouched(string kind, Func<string, string> spoil, string reason)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, kind + ".json");
        File.WriteAllText(file, spoil(ProfileArchive.Write(Progress, Game)), new UTF8Encoding(false));
        using (var store = Open(temp.Path))
        {
            store.SetInt("clevel", 3);
            store.SetString("skins", "10");
            var content = ProfileArchive.ReadFile(file, Game);

            Assert.Null(content.Entries);
            Assert.Contains(reason, content.Problem, StringComparison.Ordinal);
            Assert.Equal(3, store.GetInt("clevel"));
        }
        using var reopened = Open(temp.Path);
        Assert.Equal(new Dictionary<string, object> { ["clevel"] = 3, ["skins"] = "10" }, reopened.Snapshot());
    }

    [Fact]
    public void A_missing_or_oversized_file_is_refused_without_reading_it()
    {
        using var temp = new TempFolder();
        Assert.Contains("there is no file", ProfileArchive.ReadFile(Path.Combine(temp.Path, "none.json"), Game).Problem, StringComparison.Ordinal);
        var big = Path.Combine(temp.Path, "big.json");
        // Setting the length gives a file one byte over the limit without writing its content.
        using (var stream = File.Create(big))
            stream.SetLength(ProfileArchive.MaxFileBytes + 1);
        Assert.Contains("too large", ProfileArchive.ReadFile(big, Game).Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_checksum_ignores_spacing_so_a_reformatted_file_still_reads()
    {
        // Line breaks inside values are escaped in JSON, so splitting cuts the layout alone and no
        // value changes.
        var compact = string.Concat(ProfileArchive.Write(Progress, Game).Split('\n').Select(l => l.Trim()));
        Assert.Equal(Progress, ProfileArchive.Read(compact, Game).Entries);
    }

    [Fact]
    public void A_replace_that_cannot_be_written_rolls_back_and_keeps_the_old_profile()
    {
        using var temp = new TempFolder();
        var sink = new MemoryLogSink();
        using (var store = Open(temp.Path, sink))
        {
            // Saved before the limit is set, so there is an old profile to fall back on.
            store.SetInt("clevel", 3);
            // A page limit at the file's size makes SQLite answer "database or disk is full", as a full disk does.
            store.ExecuteForTests("PRAGMA max_page_count = 4;");
            // 40 values of 3,000 characters make 120,000, far more than four of SQLite's default
            // 4,096-byte pages (16,384 bytes) can hold.
            var huge = Enumerable.Range(0, 40).ToDictionary(i => $"note{i}", object (_) => new string('x', 3000));

            Assert.False(store.TryReplaceAll(huge, out var problem));
            Assert.Equal("the disk is full", problem);
            Assert.Equal(new Dictionary<string, object> { ["clevel"] = 3 }, store.Snapshot());
            // The caller learns of the failure from the result; it does not count as a lasting
            // problem with saving.
            Assert.Null(store.SaveProblem);
        }
        using var reopened = Open(temp.Path);
        Assert.Equal(new Dictionary<string, object> { ["clevel"] = 3 }, reopened.Snapshot());
    }

    private static string RemoveEntry(string text, string key)
    {
        var start = text.LastIndexOf('{', text.IndexOf($"\"key\": \"{key}\"", StringComparison.Ordinal));
        var end = text.IndexOf('}', start) + 1;
        // Takes the following comma along when nothing but white space lies between, so cutting A
        // from `{A}, {B}` leaves ` {B}`; otherwise the cut ends at the closing brace.
        var comma = text.IndexOf(',', end) is var c && c >= 0 && text[end..c].Trim().Length == 0 ? c + 1 : end;
        return text.Remove(start, comma - start);
    }
}
