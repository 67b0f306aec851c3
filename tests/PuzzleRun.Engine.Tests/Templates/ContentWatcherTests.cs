/*
 * Pins down when ContentWatcher reports changed content files: a change must look the same at two
 * polls in a row before Changed fires. One test calls Poll itself, the other lets the host's steps
 * trigger it. The watcher works with the host's ResourceStore, whose loaded copies of the changed
 * files and their users are dropped.
 */
using PuzzleRun.Engine.Resources;

namespace PuzzleRun.Engine.Tests.Templates;

public class ContentWatcherTests
{
    [Fact]
    public void A_save_is_reported_once_after_it_held_still_for_one_poll_with_its_users_dropped()
    {
        using var content = new ContentFolder()
            .Json("t/leaf.json", "{ 'name': 'Leaf' }")
            .Json("t/box.json", "{ 'name': 'Box', 'children': [ { '$template': 't/leaf' } ] }");
        using var host = content.Host();
        var store = host.System<ResourceStore>();
        // Loading the box also loads the leaf nested in it, so both are there to be dropped.
        var box = store.LoadTemplate("t/box");
        var watcher = host.System<ContentWatcher>();
        var changes = new List<ContentChange>();
        watcher.Changed += changes.Add;

        content.Json("t/leaf.json", "{ 'name': 'Leaf', 'tag': 'Half' }");
        watcher.Poll();
        content.Json("t/leaf.json", "{ 'name': 'Leaf', 'tag': 'Written' }");
        watcher.Poll();
        Assert.Empty(changes);

        // The first of these polls finds the second save unchanged and reports it; the next shows
        // that it is not reported again.
        watcher.Poll();
        watcher.Poll();

        var change = Assert.Single(changes);
        Assert.Equal(["t/leaf"], change.Files);
        Assert.Equal(["t/box", "t/leaf"], change.Dropped.Paths);
        Assert.NotSame(box, store.LoadTemplate("t/box"));
    }

    [Fact]
    public void Added_and_removed_files_count_as_changes_and_polls_follow_the_frames_real_time()
    {
        using var content = new ContentFolder().Json("t/old.json", "{ 'name': 'Old' }");
        using var host = content.Host();
        var watcher = host.System<ContentWatcher>();
        watcher.PollSeconds = 0.2f;
        var files = new List<string>();
        watcher.Changed += change => files.AddRange(change.Files);

        File.Delete(Path.Combine(content.Root, "t", "old.json"));
        content.Json("t/new.json", "{ 'name': 'New' }");
        // Both steps last at least the 0.2-second interval, so each brings a poll: this one
        // notices the two changes, the next finds them settled and reports them.
        host.StepSeconds(0.3f);
        Assert.Empty(files);

        host.StepSeconds(0.2f);
        Assert.Equal(["t/new", "t/old"], files);
    }
}
