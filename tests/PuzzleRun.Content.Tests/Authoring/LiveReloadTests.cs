/*
 * Edits content files while the main scene is running and checks that the level on screen follows.
 * A good save must replace the level object and leave the camera alone; a broken save must keep
 * the old level and show the fault until a good save clears it. Each test works on its own content
 * copy and starts from the same helper, which turns live reload on and waits until the player can
 * start. Frames are then stepped until the change shows or a limit is reached.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Authoring;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Content.Tests.Authoring;

public class LiveReloadTests
{
    private const string Level = "levels/level_01.json";
    private const string LevelName = "\"name\": \"Level 1\"";

    [Fact]
    public void A_saved_level_is_rebuilt_within_a_second_and_the_camera_stays_where_it_was()
    {
        using var copy = new ContentCopy();
        using var scene = ReadyScene(copy);
        var old = scene.Manager.CurrentLevelGO!;
        var camera = Camera.FindMain(scene.Host.World)!.Transform;
        // Position and rotation are value types, so these stay as they were before the reload,
        // while the transform itself is read again afterwards.
        var (position, rotation) = (camera.Position, camera.Rotation);

        copy.Replace(Level, "\"name\": \"Coin1\", \"transform\": { \"position\": [0, 0, -3] }", "\"name\": \"Coin1\", \"transform\": { \"position\": [1.5, 0, -3] }");
        // The limit is one second's worth of frames, worked out from the host's own frame length.
        // A changed level reference is the sign that the rebuild has happened.
        Assert.True(scene.Host.StepUntil(() => scene.Manager.CurrentLevelGO != old, maxFrames: (int)(1f / scene.Host.FrameSeconds)));
        scene.Host.Step();

        var level = scene.Manager.CurrentLevelGO!;
        Assert.True(old.IsDestroyed);
        // The coin stood at x = 0 before the edit, so 1.5 proves that the new level was built from
        // the saved text.
        Assert.Equal(1.5f, level.Transform.Find("Coin1")!.LocalPosition.X);
        // The manager's controller must belong to the new level, not to the destroyed one.
        Assert.Same(level.GetComponent<LevelController>(), scene.Manager.CurrentLevelController);
        Assert.Equal(position, camera.Position);
        Assert.Equal(rotation, camera.Rotation);
        Assert.True(scene.Manager.CurrentPlayerController!.CanStart);
        Assert.False(scene.Host.System<ErrorOverlay>().IsShown);
    }

    /// <summary>
    /// The rows cover a value of the wrong kind, text that is no longer JSON because of a doubled
    /// comma, and a fault in a template that the level nests rather than in the level file.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenEdits => new()
    {
        // the file edited, the text replaced and its replacement, then the fault shown: file and JSON path
        { Level, "\"StartPoint\": { \"$ref\": \"Entry/StartPoint\" }", "\"StartPoint\": true", Level, "$.components[0].StartPoint" },
        { Level, LevelName, LevelName + ",", Level, "$" },
        { "templates/props/key.json", "\"type\": \"CollectibleKeyComponent\"", "\"type\": \"CollectibleKeyComponent2\"", "templates/props/key.json", "$.components[0].type" },
    };

    [Theory]
    [MemberData(nameof(BrokenEdits))]
    public void A_broken_save_keeps_the_last_good_level_and_shows_the_fault_until_a_save_mends_it(string file, string from, string to, string faultFile, string faultPath)
    {
        using var copy = new ContentCopy();
        using var scene = ReadyScene(copy);
        var reload = scene.Host.System<LiveReload>();
        var overlay = scene.Host.System<ErrorOverlay>();
        var good = scene.Manager.CurrentLevelGO!;
        var original = copy.Read(file);

        copy.Replace(file, from, to);
        Assert.True(scene.Host.StepUntil(() => overlay.IsShown, maxFrames: 60));

        var fault = Assert.Single(reload.Faults);
        Assert.Equal(faultFile, fault.File);
        // Only the start of the path is compared. For the syntax error that is "$", which any JSON
        // path begins with, so the exact spot is left open.
        Assert.StartsWith(faultPath, fault.JsonPath, StringComparison.Ordinal);
        var (heading, message) = Assert.Single(overlay.Faults);
        Assert.Equal(faultFile, heading);
        Assert.Contains(fault.JsonPath, message, StringComparison.Ordinal);
        // The very same level object must still be in place and active, not an equal one built
        // again.
        Assert.Same(good, scene.Manager.CurrentLevelGO);
        Assert.True(good.ActiveSelf);
        // The game goes on with the last good version: a retry of the level builds it as it was.
        Assert.Equal(good.Name, scene.Host.System<ResourceStore>().LoadTemplate("levels/level_01").Instantiate(scene.Host.World, null).Name);

        // The added newline means nothing in JSON, so the content is good again although the text
        // is not quite what was first loaded.
        copy.Write(file, original + "\n");
        Assert.True(scene.Host.StepUntil(() => !overlay.IsShown, maxFrames: 60));
        Assert.Empty(reload.Faults);
        // A good save builds a new level in each case, also when the mended file is only the
        // nested key template.
        Assert.NotSame(good, scene.Manager.CurrentLevelGO);
    }

    /// <summary>The main scene over a content copy with live reload on, the character waiting at the start point and the camera settled.</summary>
    private static MainSceneFixture ReadyScene(ContentCopy copy)
    {
        var scene = new MainSceneFixture(contentRoot: copy.Root);
        // The result is not needed: asking the host for the system is what brings live reload into
        // the scene.
        scene.Host.System<LiveReload>();
        scene.Host.Step();
        Assert.True(scene.Host.StepUntil(() => scene.Manager.CurrentPlayerController!.CanStart, maxFrames: 60 * 10));
        // The extra second lets the camera come to rest. Without it, ordinary camera movement
        // could be taken for a jump caused by the reload.
        scene.Host.StepSeconds(1f);
        return scene;
    }
}
