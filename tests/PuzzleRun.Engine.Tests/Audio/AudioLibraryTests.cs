/*
 * Tests the library that makes audio clips from JSON recipes stored as "audio/<name>.json" under a
 * content root. Faulty or missing recipes must give null and one logged error instead of an
 * exception.
 */
using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Tests.Storage;

namespace PuzzleRun.Engine.Tests.Audio;

public class AudioLibraryTests
{
    [Fact]
    public void A_missing_recipe_is_logged_once_and_gives_no_clip()
    {
        var sink = new MemoryLogSink();
        var library = new AudioLibrary(ContentRoot.Path, new Log().AddSink(sink));

        Assert.Null(library.Get("no_such_sound"));
        // Asks again to show that the failure is remembered: the second call adds no log line.
        Assert.Null(library.Get("no_such_sound"));

        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains("'audio/no_such_sound'", error);
    }

    [Fact]
    public void A_clip_is_made_once_per_name()
    {
        var library = new AudioLibrary(ContentRoot.Path, new Log());
        Assert.Same(library.Get("coin"), library.Get("coin"));
        // Also guards the line above: if both recipes failed to load, both calls would give null
        // and this check would fail.
        Assert.NotSame(library.Get("coin"), library.Get("tap"));
    }

    /// <summary>
    /// The cases are truncated JSON, a misspelled property, an unknown wave name, a rejected sample
    /// rate and a document that is just null, which parses but holds no recipe.
    /// </summary>
    [Theory]
    [InlineData("{ \"Tones\": [ ")]
    [InlineData("{ \"Tonez\": [] }")]
    [InlineData("{ \"Tones\": [ { \"Duration\": 1, \"Wave\": \"Hum\" } ] }")]
    [InlineData("{ \"SampleRate\": 5, \"Tones\": [ { \"Duration\": 1 } ] }")]
    [InlineData("null")]
    public void A_broken_recipe_is_logged_with_its_name_and_gives_no_clip(string json)
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "audio"));
        File.WriteAllText(Path.Combine(content.Path, "audio", "broken.json"), json);
        var sink = new MemoryLogSink();

        var clip = new AudioLibrary(content.Path, new Log().AddSink(sink)).Get("broken");

        Assert.Null(clip);
        Assert.Contains("'audio/broken'", Assert.Single(sink.Messages(LogLevel.Error)));
    }
}
