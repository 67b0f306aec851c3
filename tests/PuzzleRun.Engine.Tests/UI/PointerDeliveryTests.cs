/*
 * Checks which widget receives a press, when that press counts as taken from the game scene, and
 * when it becomes a click. Each test builds a small widget tree, scripts pointer frames and steps
 * the host, then reads the input system's claim, the hit test or click counts. Layout has to run
 * before a hit test, through a host step or UpdateLayout, because hits are decided on screen
 * rectangles. Most positions are in pixels at half the canvas scale, so a button placed at 200
 * units starts at pixel 100.
 */
using System.Numerics;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class PointerDeliveryTests
{
    /// <summary>
    /// Notes each press that reaches its object. With MarkUsed left false the event stays unused
    /// and travels on to the parent.
    /// </summary>
    private sealed class PressRecorder : Component
    {
        public readonly List<Vector2> Presses = [];
        public bool MarkUsed;

        protected internal override void OnPointerDown(PointerEventData eventData)
        {
            Presses.Add(eventData.Position);
            // Or-ing keeps a mark that is already on the event, so a recorder can set it but can't
            // clear it.
            eventData.Used |= MarkUsed;
        }
    }

    // At 540 × 960 the canvas scale is 0.5: the button covers pixels (100..300, 200..300).
    [Theory]
    [InlineData(150f, 250f, true)]
    [InlineData(100f, 200f, true)]
    [InlineData(99f, 250f, false)]
    [InlineData(300f, 250f, false)]
    [InlineData(400f, 700f, false)]
    public void A_press_on_a_widget_is_taken_from_the_scene_and_a_press_on_empty_screen_is_not(float x, float y, bool taken)
    {
        using var scene = new UiTestScene();
        scene.Button(scene.Canvas(), 200, 400, 400, 200);
        scene.Script.Press(new Vector2(x, y));

        // One step plays the press frame, and both the press and its claim can be read straight
        // after it.
        scene.Host.Step();

        Assert.True(scene.Input.PointerDown);
        Assert.Equal(taken, scene.Input.PointerOverUi);
    }

    /// <summary>
    /// The script takes six frames: one press, three of dragging, one release and one new press.
    /// The claim holds through the drag's end at (450, 800), off the button, and still on the
    /// release frame, which gives five true values. The sixth frame presses that same empty spot
    /// and starts unclaimed.
    /// </summary>
    [Fact]
    public void The_claim_on_a_press_lasts_until_release_and_the_next_press_on_empty_screen_is_free()
    {
        using var scene = new UiTestScene();
        scene.Button(scene.Canvas(), 200, 400, 400, 200);
        scene.Script.Press(new Vector2(150, 250)).DragTo(new Vector2(450, 800), 3).Release().Press(new Vector2(450, 800));

        var claims = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            scene.Host.Step();
            claims.Add(scene.Input.PointerOverUi);
        }

        Assert.Equal([true, true, true, true, true, false], claims);
    }

    /// <summary>
    /// The button covers pixels 100..300 by 200..300. Where the pointer goes between press and
    /// release doesn't matter here: the last row leaves the button, comes back and still clicks,
    /// because both ends lie inside.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Gestures => new()
    {
        { "tap inside", [new(150, 250), new(150, 250)], 1 },
        { "press inside, release outside", [new(150, 250), new(350, 250)], 0 },
        { "press outside, release inside", [new(50, 250), new(150, 250)], 0 },
        { "slide out and back in", [new(150, 250), new(400, 500), new(160, 260)], 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_the_press_and_the_release_inside_the_button(string gesture, Vector2[] path, int clicks)
    {
        using var scene = new UiTestScene();
        var button = scene.Button(scene.Canvas(), 200, 400, 400, 200);
        var count = 0;
        button.OnClick.AddListener(() => count++);
        scene.Script.Press(path[0]).DragAlong(path[1..]).Release();

        scene.Play();

        Assert.True(clicks == count, $"{gesture}: {count} clicks");
    }

    /// <summary>
    /// Ways to take a widget out of hit testing. They act on different levels: the object, its
    /// image, the group on the parent window, and the whole canvas.
    /// </summary>
    public enum Hidden
    {
        ObjectInactive,
        ImageDisabled,
        NotARaycastTarget,
        GroupFadedOut,
        GroupLetsPressesThrough,
        CanvasDisabled,
    }

    [Theory]
    [InlineData(Hidden.ObjectInactive)]
    [InlineData(Hidden.ImageDisabled)]
    [InlineData(Hidden.NotARaycastTarget)]
    [InlineData(Hidden.GroupFadedOut)]
    [InlineData(Hidden.GroupLetsPressesThrough)]
    [InlineData(Hidden.CanvasDisabled)]
    public void Hidden_or_see_through_widgets_are_not_hit_and_the_press_reaches_what_lies_behind(Hidden how)
    {
        using var scene = new UiTestScene();
        var back = scene.Canvas(name: "Back");
        var behind = scene.Panel(back, 0, 0, 1080, 1920, "Behind");
        // The higher sort order puts this canvas in front, so without the change made in the
        // switch the button would win the hit test.
        var front = scene.Canvas(sortOrder: 5, name: "Front");
        var window = scene.World.CreateObject("Window", front.Transform);
        var button = scene.Button(window, 200, 400, 400, 200);
        var group = window.AddComponent<AlphaGroup>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case Hidden.ObjectInactive: button.GameObject.SetActive(false); break;
            case Hidden.ImageDisabled: button.GetComponent<UiImage>()!.Enabled = false; break;
            case Hidden.NotARaycastTarget: button.GetComponent<UiImage>()!.RaycastTarget = false; break;
            case Hidden.GroupFadedOut: group.Alpha = 0f; break;
            case Hidden.GroupLetsPressesThrough: group.BlocksPointer = false; break;
            case Hidden.CanvasDisabled: front.GetComponent<Canvas>()!.Enabled = false; break;
        }
        // The step applies the change and lays out both canvases before the hit test reads them.
        scene.Host.Step();
        Assert.Equal(behind.GameObject, scene.Ui.HitTest(new Vector2(150, 250)));

        // With the back panel gone too, nothing is left to claim the tap, so PointerOverUi shows
        // whether the hidden button still takes it.
        behind.Enabled = false;
        scene.Script.Tap(new Vector2(150, 250));
        scene.Play();

        Assert.Equal(0, clicks);
        Assert.False(scene.Input.PointerOverUi);
    }

    /// <summary>
    /// Interactivity can be switched off on the button itself or on a group above it, and each
    /// alone has to be enough. The widget still blocks the scene behind it, unlike one whose group
    /// lets presses through.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_non_interactable_button_still_takes_the_press_but_does_not_click(bool groupOff, bool buttonOff)
    {
        using var scene = new UiTestScene();
        var window = scene.World.CreateObject("Window", scene.Canvas().Transform);
        var button = scene.Button(window, 200, 400, 400, 200);
        window.AddComponent<AlphaGroup>().Interactable = !groupOff;
        button.Interactable = !buttonOff;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Script.Press(new Vector2(150, 250));

        scene.Host.Step();
        Assert.True(scene.Input.PointerOverUi);
        Assert.False(button.IsPressed);
        // The release is queued after the held state has been checked, so that the full press and
        // release pair is played before clicks are counted.
        scene.Script.Release();
        scene.Play();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// In pixels First covers 50..250 and Second 150..350 both ways, so (200, 200) lies in both and
    /// the later sibling wins. The child sits at 50..100 and beats its own parent at (60, 60). At
    /// (500, 900) there is just the low canvas.
    /// </summary>
    [Fact]
    public void The_top_most_widget_wins_by_canvas_sort_order_then_by_later_sibling()
    {
        using var scene = new UiTestScene();
        var high = scene.Canvas(sortOrder: 10, name: "High");
        var low = scene.Canvas(sortOrder: -1, name: "Low");
        var lowPanel = scene.Panel(low, 0, 0, 1080, 1920, "LowPanel");
        var first = scene.Panel(high, 100, 100, 400, 400, "First");
        var second = scene.Panel(high, 300, 300, 400, 400, "Second");
        var child = scene.Panel(first.GameObject, 0, 0, 100, 100, "ChildOfFirst");
        scene.Ui.UpdateLayout();

        Assert.Equal(second.GameObject, scene.Ui.HitTest(new Vector2(200, 200))); // both panels overlap here
        Assert.Equal(child.GameObject, scene.Ui.HitTest(new Vector2(60, 60)));
        Assert.Equal(lowPanel.GameObject, scene.Ui.HitTest(new Vector2(500, 900)));

        // Raising the low canvas above 10 turns the order round, so its full-screen panel now
        // covers everything on the other canvas.
        low.GetComponent<Canvas>()!.SortOrder = 20;
        scene.Ui.UpdateLayout();
        Assert.Equal(lowPanel.GameObject, scene.Ui.HitTest(new Vector2(200, 200)));
    }

    /// <summary>
    /// The press at (60, 60) hits Icon, whose recorder leaves the event unused, so Row gets it
    /// next. Row marks it used and the walk ends there, which keeps Window and the canvas empty.
    /// </summary>
    [Fact]
    public void Press_goes_to_the_hit_object_then_bubbles_up_until_a_handler_uses_it()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var window = scene.Rect(canvas, 0, 0, 1080, 1920, "Window");
        var windowRecorder = window.GameObject.AddComponent<PressRecorder>();
        var row = scene.Rect(window.GameObject, 100, 100, 800, 300, "Row");
        var rowRecorder = row.GameObject.AddComponent<PressRecorder>();
        rowRecorder.MarkUsed = true;
        var icon = scene.Panel(row.GameObject, 0, 0, 200, 200, "Icon");
        var iconRecorder = icon.GameObject.AddComponent<PressRecorder>();
        var canvasRecorder = canvas.AddComponent<PressRecorder>();
        scene.Script.Press(new Vector2(60, 60));

        scene.Host.Step();

        Assert.Equal([new Vector2(60, 60)], iconRecorder.Presses);
        Assert.Single(rowRecorder.Presses);
        Assert.Empty(windowRecorder.Presses);
        Assert.Empty(canvasRecorder.Presses);
    }

    [Fact]
    public void A_held_button_draws_smaller_and_darker_and_recovers_when_the_pointer_leaves()
    {
        // At 1080 by 1920 the canvas scale is 1, so units and pixels agree in the expected
        // rectangles.
        using var scene = new UiTestScene(1080, 1920);
        var button = scene.Button(scene.Canvas(), 0, 0, 0, 0);
        // The middle pivot makes the button shrink towards its centre: at 0.94 of its size, 400 by
        // 200 becomes 376 by 188, moved in by 12 and 6.
        button.GetComponent<UiRect>()!.Place(Vector2.Zero, new Vector2(400, 500), new Vector2(400, 200), pivot: new Vector2(0.5f));
        button.GetComponent<UiImage>()!.Color = new PuzzleRun.Engine.Rendering.Color(1f, 0.5f, 0.2f);
        // Two held frames and one drag frame fill the three steps below. The third already lies
        // outside the button with the pointer still down, so recovery is seen before the release
        // is played.
        scene.Script.Press(new Vector2(300, 500), 2).DragTo(new Vector2(900, 1500), 1).Release();

        var drawn = new List<RecordingPainter.Call>();
        for (var i = 0; i < 3; i++)
        {
            scene.Host.Step();
            var painter = new RecordingPainter();
            scene.Ui.Draw(painter);
            // Single also checks that the button is drawn with exactly one call in each frame.
            drawn.Add(painter.Calls.Single());
        }

        LayoutTests.AssertRect(new ScreenRect(212, 406, 376, 188), drawn[1].Rect);
        Assert.Equal(0.85f, drawn[1].Color.R, 4);
        Assert.Equal(0.5f * 0.85f, drawn[1].Color.G, 4);
        LayoutTests.AssertRect(new ScreenRect(200, 400, 400, 200), drawn[2].Rect);
        Assert.Equal(1f, drawn[2].Color.R, 4);
    }

    /// <summary>
    /// This test builds its own host because UiTestScene asks for callback exceptions to be
    /// rethrown, which would end the step here. The exception goes to the log instead, where the
    /// memory sink keeps it for the check.
    /// </summary>
    [Fact]
    public void A_failing_click_listener_is_logged_and_the_frame_goes_on()
    {
        var log = new Diagnostics.Log();
        var sink = new Diagnostics.MemoryLogSink();
        log.AddSink(sink);
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Hosting.HostOptions { Log = log, ContentRoot = UiTestScene.ContentRoot });
        var script = new ScriptedInputSource();
        host.System<InputSystem>().Source = script;
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Stretched over the canvas, the button is under the tap at (10, 10) without any
        // placement.
        var rect = host.World.CreateObject("Button", canvas.Transform).AddComponent<UiRect>().Stretch();
        rect.GameObject.AddComponent<UiImage>();
        var button = rect.GameObject.AddComponent<UiButton>();
        var later = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken"));
        button.OnClick.AddListener(() => later++);
        script.Tap(new Vector2(10, 10));

        host.Step(3);

        Assert.Contains(sink.Entries, e => e.Exception is InvalidOperationException { Message: "broken" });
        // A listener that throws also stops the ones added after it for that click.
        Assert.Equal(0, later);
    }
}
