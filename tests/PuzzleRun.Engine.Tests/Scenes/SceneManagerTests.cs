/*
 * Checks that a scene load, plain or async, replaces the current scene, and that a failed one
 * leaves it in place. Each test serves its scenes from a content folder, loads the preloader scene
 * first, and steps the host, because a requested load takes effect while frames run and not inside
 * the call. The outcome is read from the world's roots, the scene manager's active name and event,
 * and the returned operation.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Tests.Templates;

namespace PuzzleRun.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// The two scenes share no root names, so a list of roots tells which one is loaded. The
    /// inactive Hidden holds a component that must not wake.
    /// </summary>
    private static ContentFolder TwoScenes() => new ContentFolder()
        .Json("scenes/preloader.json", "{ 'roots': [ { 'name': 'Loader', 'components': [ { 'type': 'ReceiverProbe' } ] }, { 'name': 'Canvas' } ] }")
        .Json("scenes/main_scene.json", """
            { 'roots': [
                { 'name': 'Game', 'components': [ { 'type': 'ReceiverProbe', 'Health': 7 } ] },
                { 'name': 'Hidden', 'active': false, 'components': [ { 'type': 'ReceiverProbe' } ] } ] }
            """);

    [Fact]
    public void Scene_load_replaces_the_scene_at_frame_end_and_persistent_objects_stay()
    {
        using var content = TwoScenes();
        using var host = content.Host();
        var scenes = host.System<SceneManager>();
        var loaded = new List<string>();
        scenes.SceneLoaded += loaded.Add;

        scenes.LoadScene("preloader");
        host.Step();
        var loader = host.World.Find("Loader")!;
        var keeper = host.World.CreateObject("Keeper");
        host.World.DontDestroyOnLoad(keeper);
        var stray = host.World.CreateObject("Stray");

        scenes.LoadScene("main_scene");
        // The call merely queues the load: the old scene lives until the next step.
        Assert.False(loader.IsDestroyed);
        host.Step();

        Assert.True(loader.IsDestroyed);
        Assert.True(stray.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        // Keeper, older than the new roots, stays ahead of them; Loader, Canvas and Stray are
        // gone.
        Assert.Equal(["Keeper", "Game", "Hidden"], host.World.Roots.Select(r => r.Name));
        var game = host.World.Find("Game")!;
        Assert.Equal(("scenes/main_scene", 7, true), (game.TemplatePath, game.GetComponent<ReceiverProbe>()!.Health, game.GetComponent<ReceiverProbe>()!.Awoken));
        // Find skips inactive objects, so Hidden has to be picked from the roots.
        var hidden = host.World.Roots.Single(r => r.Name == "Hidden");
        Assert.False(hidden.ActiveSelf);
        Assert.False(hidden.GetComponent<ReceiverProbe>()!.Awoken);
        Assert.Equal("main_scene", scenes.ActiveSceneName);
        Assert.Equal(["preloader", "main_scene"], loaded);
    }

    [Fact]
    public void Async_load_reports_progress_over_frames_and_waits_for_activation()
    {
        using var content = TwoScenes();
        using var host = content.Host();
        var scenes = host.System<SceneManager>();
        scenes.LoadScene("preloader");
        host.Step();
        var loader = host.World.Find("Loader")!;

        var operation = scenes.LoadSceneAsync("main_scene");
        // Switched off before the first step, so the load cannot finish on its own while progress
        // is sampled.
        operation.AllowSceneActivation = false;
        var progress = new List<float> { operation.Progress };
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            progress.Add(operation.Progress);
        }

        // One reading before any frame and one after each of three; the repeated 0.9 shows the
        // load holding there until activation is allowed.
        Assert.Equal([0f, 0.3f, 0.9f, 0.9f], progress);
        Assert.False(operation.IsDone);
        Assert.False(loader.IsDestroyed);
        // The new scene is built but held inactive, so nothing in it has woken or shows up in searches.
        var waiting = host.World.Roots.Single(r => r.Name == "Game");
        Assert.False(waiting.GetComponent<ReceiverProbe>()!.Awoken);
        Assert.Null(host.World.Find("Game"));
        Assert.Equal("preloader", scenes.ActiveSceneName);

        operation.AllowSceneActivation = true;
        host.StepUntil(() => operation.IsDone, maxFrames: 2);

        Assert.Equal((1f, false), (operation.Progress, operation.Failed));
        Assert.True(loader.IsDestroyed);
        // The same object seen while waiting has now woken, so activation switches on the built
        // scene instead of building it anew.
        Assert.True(waiting.GetComponent<ReceiverProbe>()!.Awoken);
        Assert.Equal("main_scene", scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("{ 'roots': [ { 'name': 'X' } ] }", "missing", "scenes/missing.json at $: no such template")]
    [InlineData("{ 'roots': [ { 'components': [ { 'type': 'Nope' } ] } ] }", "broken", "scenes/broken.json at $.roots[0].components[0].type: unknown component type 'Nope'")]
    [InlineData("{ 'roots': [ { 'name': 'Ok' }, { 'components': [ { 'type': 'StrictProbe', 'Positive': -2 } ] } ] }", "broken", "scenes/broken.json at $.roots[1].components[0].Positive: setting Positive failed")]
    public void Failed_scene_load_is_logged_and_the_current_scene_stays(string json, string scene, string logged)
    {
        // The case with the missing scene never loads broken.json, so the text written here has no
        // effect on it.
        using var content = TwoScenes().Json("scenes/broken.json", json);
        using var host = content.Host();
        var scenes = host.System<SceneManager>();
        scenes.LoadScene("preloader");
        host.Step();

        foreach (var load in new Func<string, SceneLoadOperation>[] { scenes.LoadScene, scenes.LoadSceneAsync })
        {
            var operation = load(scene);
            host.StepUntil(() => operation.IsDone, maxFrames: 5);

            Assert.True(operation.Failed);
            Assert.True(content.LogSink.Contains(LogLevel.Error, $"Scene '{scene}' failed to load: {logged}"));
            // In the third case the first root, Ok, is valid, yet it must not remain once the
            // second one fails.
            Assert.Equal(["Loader", "Canvas"], host.World.Roots.Select(r => r.Name));
            Assert.Equal("preloader", scenes.ActiveSceneName);
            // Without this, the second way of loading could pass on the message left by the first.
            content.LogSink.Clear();
        }
    }
}
