/*
 * Feeds generated and damaged input to the readers of stored values, templates and fonts, and
 * checks that they report trouble only in the agreed way. Cell and Text supply values for the two
 * storage tests, while Mutations.Of supplies damaged copies of a valid template and of a shipped
 * font. An exception that leaves a Sample lambda fails the test, which is how an unexpected one is
 * caught. CsCheck runs samples on several threads by default, so state shared between iterations
 * needs Interlocked or a single-threaded run.
 */
using CsCheck;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.Tests.Storage;
using PuzzleRun.Engine.Tests.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.Robustness;

/// <summary>
/// Property-based fuzzing of the engine's readers of outside files: whatever a damaged or foreign file holds,
/// no exception escapes but the documented one, and what is written reads back the same.
/// </summary>
public class ReaderFuzzTests
{
    /// <summary>
    /// The iterations differ widely in cost: this one only inspects three values in memory, while a
    /// store round trip opens a database twice and a font iteration copies a whole file.
    /// </summary>
    public const int ValueReaderIterations = 20_000;
    public const int StoreRoundTripIterations = 300;
    public const int TemplateIterations = 3_000;
    public const int FontIterations = 400;

    /// <summary>
    /// A valid template that uses many kinds of value, so that damage can land in each of them.
    /// Spawn and Nested refer to templates/other, which the test writes beside it. Big is
    /// 9000000000, beyond the int limit of 2147483647.
    /// </summary>
    private const string Seed = """
        { "name": "Root", "layer": 3, "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2 },
          "components": [ { "type": "WiringProbe", "Count": 4, "Big": 9000000000, "Speed": 1.5, "Label": "hi", "Mood": "Calm",
                            "Flat": [1, 2], "Tint": "#FFAA00", "Shade": [0.1, 0.2, 0.3], "Numbers": [1, 2, 3], "Words": ["a", "b"],
                            "Scores": { "x": 1 }, "Settings": { "Count": 2, "Points": [[0, 1, 2]] }, "Target": { "$ref": "Child" },
                            "Receiver": { "$ref": "Child" }, "Spawn": { "$template": "templates/other" },
                            "OnFire": [ { "target": "Child", "component": "ReceiverProbe", "method": "Ping" } ] } ],
          "children": [ { "name": "Child", "active": false, "components": [ { "type": "ReceiverProbe", "Health": 3 } ] },
                        { "$template": "templates/other", "name": "Nested", "overrides": { ".": { "ReceiverProbe": { "Health": 5 } } } } ] }
        """;

    // Stands for a C# null, which the generators do not carry.
    private static readonly object Null = new();

    /// <summary>
    /// Both integer branches yield a boxed long; the second starts from an int, so values that fit
    /// an int are sure to turn up beside those that do not.
    /// </summary>
    private static readonly Gen<object> Cell = Gen.OneOf(
        Gen.Const(Null),
        Gen.Const<object>(DBNull.Value),
        Gen.Long.Select(n => (object)n),
        Gen.Int.Select(n => (object)(long)n),
        Gen.Double.Select(d => (object)d),
        Gen.String.Select(s => (object)s),
        Gen.Byte.Array[0, 8].Select(b => (object)b));

    // Keys and texts a player's profile can hold: any Unicode text without unpaired surrogates.
    private static readonly Gen<string> Text = Gen.String[Gen.Char.Where(c => !char.IsSurrogate(c)), 0, 24];

    [Fact]
    public void The_stored_value_reader_takes_any_cell_and_keeps_only_numbers_and_texts()
    {
        Gen.Select(Cell, Cell, Cell).Sample((keyCell, numberCell, textCell) =>
        {
            // The operands are typed as object, so == compares references and only the Null marker
            // itself becomes a real null.
            object? key = keyCell == Null ? null : keyCell, number = numberCell == Null ? null : numberCell, text = textCell == Null ? null : textCell;
            var ok = StoredEntry.TryRead(key, number, text, out var name, out var value, out var problem);
            // Success and a reported problem exclude each other: a refusal must come with a
            // problem, and an accepted entry must have none.
            Assert.Equal(ok, problem is null);
            if (ok)
            {
                Assert.Equal(key, name);
                // An accepted value is either an int or exactly the text cell. A long, a double or
                // a byte array coming through would fail here.
                Assert.True(value is int || value is string s && Equals(s, text));
            }
        }, iter: ValueReaderIterations);
    }

    [Fact]
    public void What_the_store_writes_reads_back_the_same_after_reopening()
    {
        // The first number picks the operation, and each tuple carries both a number and a text
        // although at most one is used. Random keys seldom repeat, so the two fixed ones make
        // overwrites, changes of type and deletions of present keys likely.
        var operation = Gen.Select(Gen.Int[0, 2], Gen.OneOf(Text, Gen.Const("coins"), Gen.Const("skins")), Gen.Int, Text);
        operation.Array[1, 30].Sample(operations =>
        {
            using var temp = new TempFolder();
            // Holds the expected end state: the last write to a key wins, whatever its type, and a
            // deletion removes it.
            var model = new Dictionary<string, object>(StringComparer.Ordinal);
            // The block disposes this store before the second one opens the same folder, so the
            // values read later come from what was stored and not from this instance.
            using (var store = new SqliteKeyValueStore(temp.Path, new Log()))
            {
                foreach (var (kind, key, number, text) in operations)
                {
                    switch (kind)
                    {
                        case 0:
                            store.SetInt(key, number);
                            model[key] = number;
                            break;
                        case 1:
                            store.SetString(key, text);
                            model[key] = text;
                            break;
                        default:
                            store.DeleteKey(key);
                            model.Remove(key);
                            break;
                    }
                }
            }
            // Only the reopened store logs to this sink, so an entry in it means that reading back
            // the stored data caused a complaint.
            var sink = new MemoryLogSink();
            using var reopened = new SqliteKeyValueStore(temp.Path, new Log().AddSink(sink));
            Assert.Empty(sink.Entries);
            foreach (var (key, value) in model)
            {
                // The fallback must differ from the expected value, or a lost key would go
                // unnoticed: a stored 0 is asked for with fallback 1, any other number with 0. The
                // text fallback starts with a control character for the same reason.
                if (value is int n)
                    Assert.Equal(n, reopened.GetInt(key, n == 0 ? 1 : 0));
                else
                    Assert.Equal((string)value, reopened.GetString(key, "\u0001missing"));
            }
        }, iter: StoreRoundTripIterations);
    }

    [Fact]
    public void A_damaged_template_is_refused_only_with_a_content_error()
    {
        using var content = new ContentFolder();
        content.Raw("templates/other.json", """{ "name": "Other", "components": [ { "type": "ReceiverProbe" } ] }""");
        content.Raw("templates/seed.json", Seed);
        using var host = content.Host();
        var store = host.System<ResourceStore>();
        // The undamaged seed has to load first, or the refusals below would say nothing about the
        // damage.
        Assert.NotNull(store.LoadTemplate("templates/seed"));
        var next = 0;
        var (loaded, refused) = (0, 0);
        // The run is limited to one thread because next, loaded and refused are plain captured
        // variables and the iterations share one store. The counter gives each text a path of its
        // own, so no result for an earlier text can be returned for it.
        Mutations.Of(Seed).Sample(text =>
        {
            var path = $"templates/fuzz{next++}";
            content.Raw(path + ".json", text);
            try
            {
                store.LoadTemplate(path);
                loaded++;
            }
            catch (ContentException e)
            {
                // The message must name the file at fault. Exceptions of other types are not
                // caught here and so fail the sample.
                Assert.Contains(path + ".json", e.Message);
                refused++;
            }
        }, iter: TemplateIterations, threads: 1);
        // Both outcomes must occur, or the damage was too mild or too wild to test anything.
        Assert.True(loaded > 0 && refused > 0, $"{loaded} loaded, {refused} refused");
    }

    [Fact]
    public void A_damaged_font_is_judged_without_an_exception_and_the_shipped_fonts_pass()
    {
        var shipped = Path.Combine(Audio.ContentRoot.Path, "fonts", "DejaVuSans-Bold.ttf");
        var bytes = File.ReadAllBytes(shipped);
        // Null means that no problem was found. The check is called once with the bytes and once
        // with a path, so both overloads are covered.
        Assert.Null(FontFileCheck.Problem(bytes));
        Assert.Null(FontFileCheck.Problem(Path.Combine(Audio.ContentRoot.Path, "fonts", "DejaVuSans.ttf")));
        var refused = 0;
        // Each mutation works on a clone, so the parallel iterations can share bytes; the counter
        // they also share is raised with Interlocked.
        Mutations.Of(bytes).Sample(damaged =>
        {
            if (FontFileCheck.Problem(damaged) is not null)
                Interlocked.Increment(ref refused);
        }, iter: FontIterations);
        // No verdict is expected of a single copy, since an edit may even write back the byte that
        // was there. At least one refusal shows that the check notices damage.
        Assert.InRange(refused, 1, FontIterations);
    }
}
