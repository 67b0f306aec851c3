/*
 * Exercises the pieces that puzzles share: picking a clickable prop with the pointer, its label
 * and events, reporting success or failure, and switching to a close-up camera. These tests call
 * the shared helpers directly on a PuzzleScene and read the result from the game, its log and its
 * reports. A second class checks the straight-line mapping EquationOfLine, which needs no scene.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles;

public sealed class PuzzleContractTests : IDisposable
{
    private readonly PuzzleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Click_pick_finds_the_clickable_prop_only_on_the_press_and_only_on_its_layer()
    {
        var pick = new ClickPick(_scene.Camera, 1 << PuzzleScene.DragDropLayer);
        var prop = _scene.AddProp(new Vector3(-1f, 0.5f, 0f), "Tile");
        var tile = prop.AddComponent<ClickableToObjectData>();
        // Can be hit by the same pick but has no clickable component, so pressing it must give
        // null.
        var plain = _scene.AddProp(new Vector3(1.5f, 0.5f, 0f), "Plain");
        var hidden = _scene.AddProp(new Vector3(0f, 0.5f, -2f), "Other layer");
        hidden.AddComponent<ClickableToObjectData>();
        // Has the component but lies outside the pick's layer mask.
        hidden.Layer = 9;
        var picks = new List<ClickableToObjectData?>();
        void PickAt(Vector3 world, bool press)
        {
            if (press)
                _scene.Pointer.Press(_scene.ScreenOf(world)).Release();
            else
                _scene.Pointer.Hover(_scene.ScreenOf(world));
            // The pick is made right after the step that takes in the pointer input, because it
            // answers only in the frame of the press. The step after it moves past that frame, so
            // one attempt does not leak into the next.
            _scene.Host.Step();
            picks.Add(pick.Pick());
            _scene.Host.Step();
        }

        PickAt(prop.Transform.Position, press: false);
        PickAt(prop.Transform.Position, press: true);
        PickAt(plain.Transform.Position, press: true);
        PickAt(hidden.Transform.Position, press: true);

        Assert.Equal([null, tile, null, null], picks);
    }

    [Fact]
    public void Clickable_sets_its_label_and_raises_its_events()
    {
        var prop = _scene.World.CreateObject("Tile");
        var label = prop.AddComponent<PuzzleRun.Engine.Particles.TextLabel3D>();
        var tile = prop.AddComponent<ClickableToObjectData>();
        tile.TextLabel = label;
        var raised = new List<string>();
        tile.OnClickEvent.AddListener(() => raised.Add("click"));
        tile.OnHideEvent.AddListener(() => raised.Add("hide"));
        tile.OnDestroyEvent.AddListener(() => raised.Add("destroy"));

        // No frame is stepped: the label and the events must react within the calls themselves.
        tile.SetStringValue("7");
        tile.Click();
        tile.HideText();
        tile.DestroyClickable();

        Assert.Equal(("7", "7"), (tile.StringValue, label.Text));
        Assert.Equal(["click", "hide", "destroy"], raised);
    }

    [Fact]
    public void Success_shows_the_ok_emoji_at_the_character_under_the_level_and_counts_a_point()
    {
        // Must be written before LoadTemplate reads it below.
        File.WriteAllText(Path.Combine(_scene.Game.ContentRoot, "emoji_ok.json"), """{ "name": "OK", "components": [ { "type": "Billboard", "Text": "OK" } ] }""");
        var effects = _scene.World.CreateObject("Effects").AddComponent<ParticleController>();
        effects.SmilesEnabled = true;
        effects.FX_Emoji_Ok = [_scene.Host.System<ResourceStore>().LoadTemplate("emoji_ok")];
        _scene.Character.Transform.Position = new Vector3(1f, 0f, -2f);

        PuzzleLevel.ReportSuccess(true);

        Assert.Equal(1, _scene.Game.Player.CurrentProgressionPoints);
        Assert.Equal("successful", _scene.CharacterState);
        var emoji = effects.OkEmoji!;
        Assert.Same(_scene.Game.Manager.CurrentLevelGO!.Transform, emoji.Transform.Parent);
        // The emoji hangs under the level but is placed in world space at the character plus the
        // offset, so the world position is compared, with a tolerance for rounding.
        Assert.Equal(new Vector3(1f, 0f, -2f) + effects.EmojiOffset, emoji.Transform.Position, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void Failure_loses_the_level_once()
    {

        // The second report comes when the game is already over and must not add another EndLevel
        // entry.
        PuzzleLevel.ReportFailure();
        PuzzleLevel.ReportFailure();

        Assert.True(_scene.Game.Manager.GameOver);
        Assert.Single(_scene.Game.Reports, r => r.Kind == "EndLevel");
    }

    [Fact]
    public void Close_up_eases_to_the_listed_camera_and_a_short_list_is_logged()
    {
        var brain = _scene.Camera.GameObject.AddComponent<CameraBrain>();
        // Starts as a cut, so a change to EaseInOut can only come from a successful ShowCloseUp.
        brain.DefaultBlend.Style = BlendStyle.Cut;
        var cameras = new[] { "Follow", "Close-up" }.Select(name =>
        {
            var obj = _scene.World.CreateObject(name);
            // Deactivated before the camera is added, so the camera being active later shows that
            // ShowCloseUp switched it on.
            obj.SetActive(false);
            return obj.AddComponent<VirtualCamera>();
        }).ToList();

        // Two cameras give the valid indices 0 and 1. Index 2 returns false, logs an error and
        // must leave the blend as it was.
        Assert.False(PuzzleLevel.ShowCloseUp(brain, cameras, 2));
        Assert.Equal(BlendStyle.Cut, brain.DefaultBlend.Style);
        Assert.Contains(_scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("index 2"));

        Assert.True(PuzzleLevel.ShowCloseUp(brain, cameras, 1));
        Assert.Equal(BlendStyle.EaseInOut, brain.DefaultBlend.Style);
        Assert.True(cameras[1].GameObject.ActiveSelf);
        PuzzleLevel.HideCloseUp(cameras, 1);
        Assert.False(cameras[1].GameObject.ActiveSelf);
    }
}

public sealed class EquationOfLineTests
{
    /// <summary>
    /// The result is minY + (x - minX) * (maxY - minY) / (maxX - minX), without clamping. For 0 to
    /// 10 mapped to 30 to 0, x = 12 gives 30 - 36 = -6. Equal Y ends give a flat line.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 30f, 0f, 12f, -6f)]
    [InlineData(0f, 10f, 30f, 0f, 5f, 15f)]
    [InlineData(-2f, 2f, 1f, 3f, -4f, 0f)]
    [InlineData(1f, 3f, 5f, 5f, 100f, 5f)]
    public void Value_lies_on_the_line_and_extrapolates_outside_the_range(float minX, float maxX, float minY, float maxY, float x, float expected) =>
        Assert.Equal(expected, new EquationOfLine(minX, maxX, minY, maxY).GetValue(x), 5);

    /// <summary>
    /// Equal ends would divide by zero; reversed ends are refused as well, already in the
    /// constructor.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(4f, 1f)]
    public void A_line_without_width_is_refused(float minX, float maxX) =>
        Assert.Throws<ArgumentException>(() => new EquationOfLine(minX, maxX, 0f, 1f));
}
