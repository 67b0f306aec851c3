/*
 * Writes two JSON templates to a temporary content folder, loads the outer one through a headless
 * host, and keeps it for copying. The field template refers to the piece template by path, so both
 * files must exist before the load. One benchmark measures only copying and destroying, the other
 * reads the files again on each call. The folder belongs to this class and is deleted in Cleanup,
 * after the host is disposed.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Bench.Templates;

/// <summary>
/// Creating a copy of a 301-object level-sized template (a root and 100 nested three-object pieces, each
/// with members, a list, references and bindings), and reading and checking it from disk. The copy is
/// destroyed again inside the measured call so the world stays the same size.
/// </summary>
[MemoryDiagnoser]
public class TemplateInstantiateBench
{
    /// <summary>
    /// Three objects: Piece, Body and Tip. The type, member and method names are text that has to
    /// match BenchPiece and BenchReceiver, and reference paths start below the piece, so "Body/Tip"
    /// is found inside each copy separately.
    /// </summary>
    private const string Piece = """
        { "name": "Piece", "layer": "Clickable",
          "components": [ { "type": "BenchPiece", "Speed": 2.5, "Axis": [0, 1, 0], "Tint": "#FF8800",
                            "Steps": [1, 2, 3, 4], "Target": { "$ref": "Body" }, "Receiver": { "$ref": "Body/Tip" },
                            "OnHit": [ { "target": "Body/Tip", "component": "BenchReceiver", "method": "Ping" },
                                       { "target": "Body/Tip", "component": "BenchReceiver", "method": "Add", "arg": 2 } ] } ],
          "children": [ { "name": "Body", "transform": { "position": [0, 0.5, 0], "scale": [1, 2, 1] },
                          "children": [ { "name": "Tip", "components": [ { "type": "BenchReceiver", "Health": 3 } ] } ] } ] }
        """;

    private string _root = "";
    private HeadlessHost _host = null!;
    private Template _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "puzzlerun-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "templates", "bench"));
        File.WriteAllText(Path.Combine(_root, "templates", "bench", "piece.json"), Piece);
        var field = new StringBuilder("""{ "name": "Field", "children": [""");
        // Piece 37 gets the name "Piece37" and the position [7, 0, 3]. The comma goes before every
        // entry but the first, as JSON allows none after the last. The override raises Tip's
        // Health from 3 to 5, so instantiation covers overridden members too.
        for (var i = 0; i < 100; i++)
        {
            field.Append(i == 0 ? "" : ",")
                .Append(CultureInfo.InvariantCulture, $$"""{ "$template": "templates/bench/piece", "name": "Piece{{i}}", "transform": { "position": [{{i % 10}}, 0, {{i / 10}}] }""")
                .Append(""", "overrides": { "Body/Tip": { "BenchReceiver": { "Health": 5 } } } }""");
        }
        File.WriteAllText(Path.Combine(_root, "templates", "bench", "field.json"), field.Append("] }").ToString());
        _host = new HeadlessHost(new HostOptions { ContentRoot = _root });
        _field = _host.System<ResourceStore>().LoadTemplate("templates/bench/field");
        // One root and 100 pieces of three objects make 301; another count would make the
        // benchmark names untrue.
        if (_field.ObjectCount != 301)
            throw new InvalidOperationException($"The bench template has {_field.ObjectCount} objects.");
    }

    [Benchmark]
    public int Instantiate301Objects()
    {
        var copy = _field.Instantiate(_host.World);
        // Read before the copy is destroyed. It counts direct children only, so the result is 100
        // and not 301.
        var count = copy.Transform.ChildCount;
        _host.World.DestroyNow(copy);
        // Completes the destruction within the call, so copies do not pile up between iterations.
        _host.World.ApplyDestroys();
        return count;
    }

    /// <summary>
    /// A new store on each call starts without the template the host's store has loaded, so the
    /// files are really read. It borrows the host's layers to resolve the piece's "Clickable"
    /// layer.
    /// </summary>
    [Benchmark]
    public int LoadAndCheck301Objects() => new ResourceStore(_root, _host.World.Layers).LoadTemplate("templates/bench/field").ObjectCount;

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
