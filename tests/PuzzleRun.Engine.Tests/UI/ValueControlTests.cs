/*
 * Checks the toggle and the slider, both as set from code and as worked by the pointer. Each test
 * puts the control on a panel, since the panel's image is what receives presses, then plays a
 * script and compares the value, the listener reports and the parts that show the value. The half
 * canvas scale applies to pointer positions and screen rectangles.
 */
using System.Numerics;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class ValueControlTests
{
    /// <summary>
    /// The box covers pixels 50..150 both ways. Neither the tap at (300, 300) nor the press
    /// released at (400, 400) is a click on it, so the toggle stays on until the tap at (60, 60).
    /// </summary>
    [Fact]
    public void A_toggle_flips_on_each_click_shows_its_check_mark_and_reports_the_value()
    {
        using var scene = new UiTestScene();
        var box = scene.Panel(scene.Canvas(), 100, 100, 200, 200, "Toggle");
        var check = scene.Panel(box.GameObject, 20, 20, 160, 160, "Check");
        var toggle = box.GameObject.AddComponent<UiToggle>();
        toggle.CheckMark = check.GameObject;
        toggle.SetIsOnWithoutNotify(false);
        var reported = new List<bool>();
        toggle.OnValueChanged.AddListener(reported.Add);

        scene.Script.Tap(new Vector2(100, 100));
        scene.Play();
        Assert.True(toggle.IsOn);
        Assert.True(check.GameObject.ActiveSelf);

        scene.Script.Tap(new Vector2(300, 300)).Press(new Vector2(100, 100)).DragTo(new Vector2(400, 400), 2).Release();
        scene.Play();
        Assert.True(toggle.IsOn);
        scene.Script.Tap(new Vector2(60, 60));
        scene.Play();

        Assert.False(toggle.IsOn);
        Assert.False(check.GameObject.ActiveSelf);
        Assert.Equal([true, false], reported);

        // The silent setter changes the value without a report, and the assignment after it finds
        // the value already true, so the list stays as it was.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Equal([true, false], reported);
    }

    // The track covers pixels 100..300 across and 200..300 down (canvas scale 0.5).
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 250f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 150f, 250f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 150f, 225f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 150f, 225f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 20f, 250f, 0f)]
    public void Pressing_a_slider_sets_its_value_from_the_pointer(SliderDirection direction, float x, float y, float expected)
    {
        using var scene = new UiTestScene();
        var track = scene.Panel(scene.Canvas(), 200, 400, 400, 200, "Track");
        var slider = track.GameObject.AddComponent<UiSlider>();
        slider.Direction = direction;
        // The range is set before the value because a slider starts with 0 to 1 and limits what it
        // is given; 20 would otherwise end up as 1.
        slider.Min = 10f;
        slider.Max = 30f;
        slider.Value = 20f;
        scene.Host.Step();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // The press starts inside the track; the slider follows the pointer from there.
        scene.Script.Press(new Vector2(200, 250)).DragTo(new Vector2(x, y), 2).Release();

        scene.Play();

        Assert.Equal(10f + 20f * expected, slider.Value, 3);
        Assert.Equal(expected, slider.NormalizedValue, 3);
        Assert.Equal(slider.Value, values[^1]);
    }

    [Fact]
    public void A_slider_moves_its_fill_and_handle_and_stays_in_range()
    {
        using var scene = new UiTestScene();
        var track = scene.Panel(scene.Canvas(), 200, 400, 400, 40, "Track");
        var fill = scene.World.CreateObject("Fill", track.Transform).AddComponent<UiRect>().Stretch();
        var handle = scene.World.CreateObject("Handle", track.Transform).AddComponent<UiRect>();
        handle.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40), new Vector2(0.5f));
        var slider = track.GameObject.AddComponent<UiSlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;

        slider.Value = 0.25f;
        scene.Host.Step();
        // A quarter of the 200 pixel track is 50, so the fill ends at pixel 150 and the handle is
        // centred there.
        LayoutTests.AssertRect(new ScreenRect(100, 200, 50, 20), fill.ScreenRect);
        Assert.Equal(new Vector2(150, 210), handle.ScreenRect.Center);

        slider.Value = 7f;
        scene.Host.Step();
        Assert.Equal(1f, slider.Value);
        LayoutTests.AssertRect(new ScreenRect(100, 200, 200, 20), fill.ScreenRect);
        slider.Value = -3f;
        // No step is needed before this check, as the limit is applied when the value is set; the
        // fill waits for the next step.
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_display_only_slider_keeps_its_value_when_pressed()
    {
        using var scene = new UiTestScene();
        var track = scene.Panel(scene.Canvas(), 200, 400, 400, 200, "Race");
        var slider = track.GameObject.AddComponent<UiSlider>();
        slider.Interactable = false;
        slider.Value = 0.5f;
        // On an interactable slider these positions would give 0.1 and then 0.95, so an unchanged
        // 0.5 shows that both press and drag were ignored.
        scene.Script.Press(new Vector2(120, 250)).DragTo(new Vector2(290, 250), 3).Release();

        scene.Play();

        Assert.Equal(0.5f, slider.Value);
    }
}
