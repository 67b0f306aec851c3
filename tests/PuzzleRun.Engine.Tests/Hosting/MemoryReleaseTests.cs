/*
 * Checks when MemoryRelease acts and what it does. Requests and scene loads only mark the frame;
 * the release itself comes at the frame's end, so each test must step the host before looking at
 * the result.
 */
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Tests.Templates;

namespace PuzzleRun.Engine.Tests.Hosting;

public class MemoryReleaseTests
{
    [Fact]
    public void Releases_come_once_at_the_end_of_a_frame_that_asked_or_loaded_a_scene_and_never_in_steady_frames()
    {
        using var content = new ContentFolder().Json("scenes/main_scene.json", "{ 'roots': [ { 'name': 'Game' } ] }");
        using var host = content.Host();
        var release = host.System<MemoryRelease>();

        host.Step(30);
        Assert.Equal(0, release.Releases);

        release.Request();
        release.Request();
        host.Step(30);
        // Two requests before the same frame end merge into one release, and the other 29 frames
        // add none.
        Assert.Equal(1, release.Releases);

        host.System<SceneManager>().LoadScene("main_scene");
        host.Step(30);
        Assert.Equal(2, release.Releases);
    }

    [Fact]
    public void An_enabled_release_runs_a_full_compacting_collection()
    {
        using var content = new ContentFolder();
        using var host = content.Host();
        var release = host.System<MemoryRelease>();
        release.Enabled = true;
        // The index of the latest full blocking collection grows with each new one, so a higher
        // value after the step proves that another ran.
        var before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        release.Request();
        host.Step();

        var last = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(last.Index > before, "A full blocking collection should have run at the frame end.");
        Assert.True(last.Compacted);
    }
}
