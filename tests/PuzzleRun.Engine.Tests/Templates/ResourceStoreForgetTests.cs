/*
 * Checks how ResourceStore drops and brings back loaded content. Forget takes changed paths,
 * removes those files and whatever depends on them, directly or through others, and returns the
 * dropped set. The next load then reads the files again, while Restore puts a dropped set back
 * without reading them.
 */
using PuzzleRun.Engine.Resources;

namespace PuzzleRun.Engine.Tests.Templates;

public class ResourceStoreForgetTests
{
    // a nests b, which nests leaf; c names leaf by a member; d uses the record r; lone uses nothing.
    private static ContentFolder Content() => new ContentFolder()
        .Json("t/leaf.json", "{ 'name': 'Leaf', 'components': [ { 'type': 'WiringProbe', 'Count': 1 } ] }")
        .Json("t/b.json", "{ 'name': 'B', 'children': [ { '$template': 't/leaf' } ] }")
        .Json("t/a.json", "{ 'name': 'A', 'children': [ { '$template': 't/b' } ] }")
        .Json("t/c.json", "{ 'name': 'C', 'components': [ { 'type': 'WiringProbe', 'Spawn': { '$template': 't/leaf' } } ] }")
        .Json("t/d.json", "{ 'name': 'D', 'components': [ { 'type': 'WiringProbe', 'Record': { '$asset': 'config/r' } } ] }")
        .Json("config/r.json", "{ 'Title': 'one' }")
        .Json("t/lone.json", "{ 'name': 'Lone' }");

    /// <summary>
    /// The first value is the changed file, the second the expected drops in sorted order. Changing
    /// t/leaf takes b, which nests it, a through b, and c, which only names it in a member. The
    /// last row shows that a path with its extension means the same file.
    /// </summary>
    [Theory]
    [InlineData("t/leaf", "t/a,t/b,t/c,t/leaf")]
    [InlineData("t/b", "t/a,t/b")]
    [InlineData("config/r", "config/r,t/d")]
    [InlineData("t/lone.json", "t/lone")]
    public void Forgetting_a_file_drops_it_and_every_template_that_nests_names_or_uses_it(string changed, string expected)
    {
        using var content = Content();
        using var host = content.Host();
        var store = host.System<ResourceStore>();
        // These loads fill the store before Forget runs; b and leaf come in through a.
        var before = new[] { "t/a", "t/c", "t/d", "t/lone" }.ToDictionary(p => p, store.LoadTemplate);
        var record = store.Load<ProbeRecord>("config/r");

        var dropped = store.Forget([changed]);

        Assert.Equal(expected.Split(','), dropped.Paths);
        // A path that was dropped must give a new object and one that was not must give the same
        // object, so dropping too much fails as well as dropping too little.
        foreach (var (path, template) in before)
            Assert.Equal(!dropped.Contains(path), ReferenceEquals(template, store.LoadTemplate(path)));
        Assert.Equal(!dropped.Contains("config/r"), ReferenceEquals(record, store.Load<ProbeRecord>("config/r")));
    }

    [Fact]
    public void A_reloaded_nester_sees_the_changed_file_and_restore_brings_back_the_last_good_versions()
    {
        using var content = Content();
        using var host = content.Host();
        var store = host.System<ResourceStore>();
        var good = store.LoadTemplate("t/a");

        content.Json("t/leaf.json", "{ 'name': 'Leaf', 'components': [ { 'type': 'WiringProbe', 'Count': 2 } ] }");
        store.Forget(["t/leaf"]);
        // The leaf sits two levels below a, so a count of 2 shows that b and a were both rebuilt.
        Assert.Equal(2, store.LoadTemplate("t/a").Instantiate(host.World, null).GetComponentInChildren<WiringProbe>()!.Count);

        content.Json("t/leaf.json", "{ 'name': 'Leaf', 'components': [ { 'type': 'WiringProbe', 'Count': 'many' } ] }");
        // The dropped set now holds the versions with count 2, loaded just above, and is the only
        // way back once the file is broken.
        var dropped = store.Forget(["t/leaf"]);
        var fault = Assert.Throws<ContentException>(() => store.LoadTemplate("t/a"));
        Assert.Contains("t/leaf.json at $.components[0].Count", fault.Message);

        store.Restore(dropped);
        // The file on disk is still broken, so this load can succeed only with the restored
        // versions. They are the second ones, not the first a kept in good.
        Assert.Equal(2, store.LoadTemplate("t/a").Instantiate(host.World, null).GetComponentInChildren<WiringProbe>()!.Count);
        Assert.NotSame(good, store.LoadTemplate("t/a"));
    }
}
