/*
 * Builds one canvas whose pager holds pages of twelve icon buttons, then times a layout pass and a
 * single point lookup over it. Setup runs once for each Buttons value and ends with a layout, so
 * HitTest, which requests no layout itself, has computed rectangles to search. Layout repeats the
 * same pass over a tree that nothing here changes between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Bench.UI;

/// <summary>Layout and hit-testing cost of a shop-sized canvas: a window with a pager of skin buttons.</summary>
[MemoryDiagnoser]
public class UiLayoutBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;

    [Params(60, 240)]
    public int Buttons { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ui = _host.System<UiSystem>();
        var world = _host.World;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var window = world.CreateObject("Window", canvas.Transform).AddComponent<UiRect>().Stretch(40f);
        window.GameObject.AddComponent<UiImage>().CornerRadius = 40f;
        window.GameObject.AddComponent<AlphaGroup>();
        var view = world.CreateObject("Pages", window.Transform).AddComponent<UiRect>().Stretch(60f);
        view.GameObject.AddComponent<PagedScrollView>();
        const int perPage = 12;
        // Integer division builds whole pages: 60 buttons make 5 pages and 240 make 20, while a
        // count that is not a multiple of 12 would lose its remainder.
        for (var p = 0; p < Buttons / perPage; p++)
        {
            var page = world.CreateObject($"Page{p}", view.Transform).AddComponent<UiRect>();
            for (var i = 0; i < perPage; i++)
            {
                var button = world.CreateObject($"Skin{i}", page.Transform).AddComponent<UiRect>();
                // Anchors form three columns and four rows: i = 7 is column 1, row 2, so (0.5,
                // 0.55).
                button.Place(new Vector2(0.2f + 0.3f * (i % 3), 0.15f + 0.2f * (i / 3)), Vector2.Zero, new Vector2(240f, 240f), new Vector2(0.5f));
                button.GameObject.AddComponent<UiImage>().CornerRadius = 30f;
                button.GameObject.AddComponent<UiButton>();
                world.CreateObject("Icon", button.Transform).AddComponent<UiRect>().Stretch(30f).GameObject.AddComponent<UiIcon>();
            }
        }
        _ui.UpdateLayout();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Layout() => _ui.UpdateLayout();

    [Benchmark]
    public object? HitTest() => _ui.HitTest(new Vector2(270f, 480f));
}
