/*
 * Checks how a paged strip scrolls, snaps and shares presses with the buttons on its pages. Build
 * lays out a view as wide as the canvas with one button per page; each test then drives it through
 * scripted drags or GoToPage and steps the host by hand. Scroll offsets are in canvas units while
 * pointer paths are in pixels, at half the scale. Nothing moves between steps, so a test has to
 * run enough frames for a snap to end before it reads the resting page.
 */
using System.Numerics;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class PagedScrollViewTests
{
    // At 540 × 960 the full-width view is 1080 units = 540 pixels per page.
    private const float PageUnits = 1080f;
    private const float PagePixels = 540f;

    /// <summary>
    /// The view hangs from the middle of the left edge, so it covers pixels 0..540 across and
    /// 330..630 down. Each page gets no placement of its own, as the view lays pages out. A button
    /// at (340, 200) units therefore lands on pixels (170, 430) to (370, 530) when its page is
    /// showing.
    /// </summary>
    private static (UiTestScene Scene, PagedScrollView View, List<UiButton> Buttons) Build(int pages = 3)
    {
        var scene = new UiTestScene();
        var viewRect = scene.World.CreateObject("Pages", scene.Canvas().Transform).AddComponent<UiRect>();
        viewRect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PageUnits, 600), new Vector2(0, 0.5f));
        var view = viewRect.GameObject.AddComponent<PagedScrollView>();
        var buttons = new List<UiButton>();
        for (var i = 0; i < pages; i++)
        {
            var page = scene.World.CreateObject($"Page{i}", viewRect.Transform).AddComponent<UiRect>();
            buttons.Add(scene.Button(page.GameObject, 340, 200, 400, 200, $"Skin{i}"));
        }
        return (scene, view, buttons);
    }

    /// <summary>
    /// The switch comes at half a page, 270 pixels: a drag of 269 is 538 units and falls back,
    /// while 271 is 542 units and moves on. From page 2, dragging 300 right leaves 2160 - 600 =
    /// 1560 units, or 1.44 pages, which rounds to page 1.
    /// </summary>
    [Theory]
    [InlineData(0, -100f, 0)]
    [InlineData(0, -269f, 0)]
    [InlineData(0, -271f, 1)]
    [InlineData(0, -520f, 1)]
    [InlineData(0, -820f, 2)]
    [InlineData(0, 200f, 0)]   // past the first page: springs back
    [InlineData(2, -300f, 2)]  // past the last page
    [InlineData(2, 300f, 1)]
    [InlineData(1, 280f, 0)]
    public void Release_snaps_to_the_nearest_page(int startPage, float dragPixels, int expectedPage)
    {
        var (scene, view, _) = Build();
        using var _scene = scene;
        view.GoToPage(startPage, animate: false);
        // Left drags start near the right edge and right drags near the left, so the press itself
        // falls inside the view.
        var start = new Vector2(dragPixels < 0 ? 500 : 20, 480);
        scene.Script.Press(start).DragTo(start + new Vector2(dragPixels, 0), 8).Release();

        scene.Play();
        // Play stops with the last scripted frame, when the snap has yet to finish, so the extra
        // time covers its full duration.
        scene.Host.StepSeconds(view.SnapDuration + 0.05f);

        Assert.Equal(expectedPage, view.CurrentPage);
        Assert.Equal(expectedPage * PageUnits, view.ScrollOffset, 2);
        Assert.False(view.IsSnapping);
    }

    [Fact]
    public void The_strip_eases_to_the_page_raising_the_page_change_once()
    {
        var (scene, view, _) = Build();
        using var _scene = scene;
        var changes = new List<int>();
        view.OnPageChanged.AddListener(changes.Add);
        scene.Host.Step();

        view.GoToPage(2);
        var offsets = new List<float>();
        // The loop relies on GoToPage setting IsSnapping at once; otherwise the list stays empty
        // and the index from the end throws.
        while (view.IsSnapping)
        {
            scene.Host.Step();
            offsets.Add(view.ScrollOffset);
        }

        Assert.Equal([2], changes);
        Assert.Equal(2 * PageUnits, offsets[^1], 2);
        Assert.True(offsets.Zip(offsets.Skip(1)).All(p => p.Second >= p.First), "the strip moved backwards");
        // Easing out: the first step covers more ground than the last.
        Assert.True(offsets[0] > offsets[^1] - offsets[^2]);
        // The frame count is the duration at 60 steps a second, with a little room for rounding at
        // both ends.
        Assert.InRange(offsets.Count, (int)(view.SnapDuration * 60) - 1, (int)(view.SnapDuration * 60) + 2);
    }

    [Fact]
    public void Pages_sit_side_by_side_and_only_the_visible_page_takes_presses()
    {
        var (scene, view, buttons) = Build();
        using var _scene = scene;
        view.GoToPage(1, animate: false);
        scene.Host.Step();

        LayoutTests.AssertRect(new ScreenRect(170, 430, 200, 100), buttons[1].ScreenRect);
        LayoutTests.AssertRect(new ScreenRect(170 + PagePixels, 430, 200, 100), buttons[2].ScreenRect);
        Assert.Equal(buttons[1].GameObject, scene.Ui.HitTest(new Vector2(200, 480)));
        // Page 2's button lies off the view to the right; the clip keeps it from being pressed there.
        scene.Host.Display.Resize(1080, 960);
        scene.Host.Step();
        Assert.Null(scene.Ui.HitTest(buttons[2].ScreenRect.Center));
    }

    /// <summary>
    /// Each row holds a label, the pointer path in pixels, the expected clicks and the expected
    /// page. The last row ends where it began, on the button, yet must not click because the
    /// pointer had already gone 300 pixels away.
    /// </summary>
    public static TheoryData<string, Vector2[], int, int> PagePresses => new()
    {
        { "tap", [new(270, 480)], 1, 0 },
        { "tap with a small wobble", [new(270, 480), new(262, 482), new(270, 480)], 1, 0 },
        { "drag to the next page", [new(270, 480), new(120, 480), new(-30, 480)], 0, 1 },
        { "drag away and back", [new(270, 480), new(-30, 480), new(270, 480)], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PagePresses))]
    public void A_tap_on_a_page_button_clicks_but_a_drag_from_it_scrolls_the_pages(string gesture, Vector2[] path, int expectedClicks, int expectedPage)
    {
        var (scene, view, buttons) = Build();
        using var _scene = scene;
        var clicks = 0;
        buttons[0].OnClick.AddListener(() => clicks++);
        scene.Script.Press(path[0]).DragAlong(path[1..]).Release();

        scene.Play();
        scene.Host.StepSeconds(0.5f);

        Assert.True(expectedClicks == clicks, $"{gesture}: {clicks} clicks");
        Assert.Equal(expectedPage, view.CurrentPage);
    }

    [Fact]
    public void The_dots_mark_the_page_shown_and_hide_past_the_last_page()
    {
        var (scene, view, _) = Build(pages: 2);
        using var _scene = scene;
        var dots = scene.World.CreateObject("Dots", scene.Canvas(1).Transform).AddComponent<PageDots>();
        dots.Pager = view;
        // Three dots for two pages leave one spare, which has to be switched off.
        dots.Dots = Enumerable.Range(0, 3).Select(i => scene.Panel(dots.GameObject, i * 40, 0, 20, 20, $"Dot{i}")).ToList();

        view.GoToPage(1);
        scene.Host.Step(2);

        Assert.Equal([dots.OtherColor, dots.CurrentColor], dots.Dots.Take(2).Select(d => d.Color));
        Assert.Equal([true, true, false], dots.Dots.Select(d => d.GameObject.ActiveSelf));
    }
}
