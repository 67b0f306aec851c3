/*
 * Covers how ResourceStore turns a content path into text, a record or a template, and what it
 * does when that fails. The tests write small files to a ContentFolder, take the store from a
 * headless host and compare returned objects by identity, since loaded records and templates are
 * shared. Failures differ by call: an improper path throws ArgumentException, bad content throws
 * ContentException with file and JSON path, and the Try methods answer without throwing.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scenes;

namespace PuzzleRun.Engine.Tests.Templates;

public class ResourceStoreTests
{
    /// <summary>
    /// The rows cover parent steps at the start and in the middle, a rooted path, a drive letter, a
    /// backslash, an empty segment and a leading dot. A double slash or a leading dot would still
    /// resolve inside the folder, but these spellings are refused too.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("templates/../../secret")]
    [InlineData("/etc/hostname")]
    [InlineData("C:/windows/win")]
    [InlineData("templates\\door")]
    [InlineData("templates//door")]
    [InlineData("./templates/door")]
    public void Paths_that_could_leave_the_content_folder_are_refused(string path)
    {
        using var content = new ContentFolder().Json("templates/door.json", "{}");
        // A file beside the content folder that an escaping path would reach.
        File.WriteAllText(Path.Combine(content.Root, "..", "secret.json"), "{}");
        using var host = content.Host();
        var store = host.System<ResourceStore>();

        try
        {
            // Each entry point is called by itself, because one that skipped the check would not
            // be noticed through the others. Even Exists throws here instead of answering false.
            Assert.Contains("must stay inside the content folder", Assert.Throws<ArgumentException>(() => store.LoadTemplate(path)).Message);
            Assert.Throws<ArgumentException>(() => store.Load<ProbeRecord>(path));
            Assert.Throws<ArgumentException>(() => store.LoadText(path));
            Assert.Throws<ArgumentException>(() => store.Exists(path));
            Assert.Throws<ArgumentException>(() => store.ListResources(path));
            Assert.Throws<ArgumentException>(() => host.System<SceneManager>().LoadScene(path));
        }
        finally
        {
            // This file lies beside the content folder, so disposing that folder would not remove
            // it. The finally block clears it away even when an assertion fails.
            File.Delete(Path.Combine(content.Root, "..", "secret.json"));
        }
    }

    [Fact]
    public void Store_reads_text_lists_folders_and_tells_what_exists()
    {
        using var content = new ContentFolder()
            .Raw("localization/english.txt", "HELLO=Hello")
            .Json("config/b.json", "{ 'Title': 'b' }")
            .Json("config/a.json", "{ 'Title': 'a' }")
            .Raw("config/notes.txt", "not a record");
        using var host = content.Host();
        var store = host.System<ResourceStore>();

        Assert.Equal("HELLO=Hello", store.LoadText("localization/english.txt"));
        // The same missing file gives false from the Try method and an exception from LoadText.
        Assert.False(store.TryLoadText("localization/french.txt", out _));
        Assert.Throws<FileNotFoundException>(() => store.LoadText("localization/french.txt"));
        // A path without an extension stands for the JSON file, so config/a finds a.json; a file
        // of another kind needs its full name.
        Assert.True(store.Exists("config/a"));
        Assert.True(store.Exists("config/notes.txt"));
        Assert.False(store.Exists("config/c"));
        // The files were written b first, yet the list is sorted, has no extensions and leaves out
        // notes.txt. LoadAll returns its records in the same order.
        Assert.Equal(["config/a", "config/b"], store.ListResources("config"));
        Assert.Equal(["a", "b"], store.LoadAll<ProbeRecord>("config").Select(r => r.Title));
        Assert.Empty(store.ListResources("nothing/here"));
    }

    [Fact]
    public void Records_load_once_per_path_and_are_shared()
    {
        using var content = new ContentFolder().Json("config/probe.json", "{ 'Title': 'probe', 'Values': [1] }");
        using var host = content.Host();
        var store = host.System<ResourceStore>();

        var first = store.Load<ProbeRecord>("config/probe");

        // One object serves all callers, so a change made through one would be seen by the others.
        // The path with .json leads to the same object.
        Assert.Same(first, store.Load<ProbeRecord>("config/probe"));
        Assert.Same(first, store.Load<ProbeRecord>("config/probe.json"));
        Assert.Equal([1], first.Values);
    }

    /// <summary>
    /// Each row gives the file's text, the JSON path to blame and a part of the message. In the
    /// cycle row the record names itself two levels down, so the path ends at that $asset key. Text
    /// that cannot be parsed has no inner position to name and is reported at the root, $.
    /// </summary>
    [Theory]
    [InlineData("{ 'Name': 3 }", "$.Name", "expected a string, found a number")]
    [InlineData("{ 'Next': { 'Next': { '$asset': 'config/chain' } } }", "$.Next.Next.$asset", "configuration records form a cycle: config/chain -> config/chain")]
    [InlineData("{ 'Next': { '$ref': 'Somewhere' } }", "$.Next", "object references and event bindings work only inside templates")]
    [InlineData("{ 'Name': 'x' ", "$", "malformed JSON at line 1")]
    public void Bad_record_is_refused_naming_file_and_json_path(string json, string jsonPath, string detail)
    {
        using var content = new ContentFolder().Json("config/chain.json", json);
        using var host = content.Host();
        var store = host.System<ResourceStore>();

        var error = Assert.Throws<ContentException>(() => store.Load<ProbeChain>("config/chain"));
        Assert.StartsWith($"config/chain.json at {jsonPath}: ", error.Message);
        Assert.Contains(detail, error.Message);
    }

    /// <summary>
    /// A member that names a template only refers to it, so a template may point at itself without
    /// a cycle; nesting under children, by contrast, copies it. Here the spawner names itself and
    /// nests the shell, which names the spawner again.
    /// </summary>
    [Fact]
    public void Templates_may_name_each_other_and_themselves_through_members()
    {
        using var content = new ContentFolder()
            .Json("templates/spawner.json", "{ 'components': [ { 'type': 'WiringProbe', 'Spawn': { '$template': 'templates/spawner' } } ], 'children': [ { '$template': 'templates/shell' } ] }")
            .Json("templates/shell.json", "{ 'name': 'Shell', 'components': [ { 'type': 'WiringProbe', 'Spawn': { '$template': 'templates/spawner' } } ] }");
        using var host = content.Host();
        var store = host.System<ResourceStore>();

        var spawner = store.LoadTemplate("templates/spawner");
        var copy = spawner.Instantiate(host.World);

        // The reference inside the copy must be the very object LoadTemplate returned, not a
        // second load of the same file.
        Assert.Same(spawner, copy.GetComponent<WiringProbe>()!.Spawn);
        Assert.Same(spawner, copy.Transform.Find("Shell")!.GameObject.GetComponent<WiringProbe>()!.Spawn);
        Assert.Same(store.LoadTemplate("templates/shell"), store.LoadTemplate("templates/shell"));
    }

    [Fact]
    public void Try_load_gives_null_for_a_missing_template_and_logs_a_broken_one()
    {
        using var content = new ContentFolder().Json("templates/broken.json", "{ 'components': [ { 'type': 'Missing' } ] }");
        using var host = content.Host();
        var store = host.System<ResourceStore>();

        Assert.Null(store.TryLoadTemplate("templates/none"));
        // Both calls share one sink, so this check has to come before the broken template is
        // tried: a missing one gives null without a log entry.
        Assert.Empty(content.LogSink.Entries);
        Assert.Null(store.TryLoadTemplate("templates/broken"));
        Assert.True(content.LogSink.Contains(LogLevel.Error, "templates/broken.json at $.components[0].type: unknown component type 'Missing'"));
        Assert.Contains("no such template", Assert.Throws<ContentException>(() => store.LoadTemplate("templates/none")).Message);
    }
}
