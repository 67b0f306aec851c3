using BenchmarkDotNet.Attributes;
using PuzzleRun.Game.Core;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Bench.Screens;

/// <summary>
/// The shipped main canvas (every screen of the game, about 300 objects): building a copy of it, and one
/// headless frame with it on screen (layout, window state machines, tweens).
/// </summary>
[MemoryDiagnoser]
public class MainCanvasBench
{
    private HeadlessHost _host = null!;
    private Template _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Component types are found among the loaded assemblies; the game's is loaded by naming one of its types.
        _ = typeof(PuzzleRun.Game.UI.GuiController).Assembly;
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = FindContent() });
        _canvas = _host.System<ResourceStore>().LoadTemplate("templates/ui/main_canvas");
        _canvas.Instantiate(_host.World);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void CopyAndDestroy()
    {
        var copy = _canvas.Instantiate(_host.World);
        _host.World.Destroy(copy);
        _host.Step();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void Layout() => _host.System<UiSystem>().UpdateLayout();

    internal static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("The repository's content folder was not found.");
    }
}
