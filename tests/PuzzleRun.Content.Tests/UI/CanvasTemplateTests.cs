/*
 * Checks the canvas, window and piece templates found in the content folder. The resource store's
 * own listing supplies the theory's cases, so a template added to either folder is tested without
 * touching this code. Each test builds its own headless host, instantiates templates straight into
 * its world without loading a scene or stepping a frame, and inspects the resulting tree.
 */
using PuzzleRun.Game.Core;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Content.Tests.UI;

/// <summary>The main canvas is composed of window templates and shared pieces; each must stand alone and be wired by the canvas.</summary>
public class CanvasTemplateTests
{
    private const string Canvas = "templates/ui/main_canvas";
    private const string Windows = "templates/ui/windows";
    private const string Pieces = "templates/ui/pieces";

    public static TheoryData<string> WindowsAndPieces()
    {
        // This host serves only to list paths; the collection expression copies them out before
        // the host is disposed.
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root });
        var store = host.System<ResourceStore>();
        return [.. store.ListResources(Windows).Concat(store.ListResources(Pieces))];
    }

    [Theory]
    [MemberData(nameof(WindowsAndPieces))]
    public void Every_window_and_piece_loads_and_builds_on_its_own(string path)
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });

        var root = host.System<ResourceStore>().LoadTemplate(path).Instantiate(host.World, null);

        Assert.Equal(path, root.TemplatePath);
        Assert.NotNull(root.GetComponent<UiRect>());
    }

    [Fact]
    public void The_canvas_places_every_window_template()
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root });
        var store = host.System<ResourceStore>();
        var canvas = store.LoadTemplate(Canvas).Instantiate(host.World, null);

        // Objects that come from no template give an empty string, which matches no listed window,
        // so only template roots count as placed.
        var placed = Tree(canvas.Transform).Select(t => t.GameObject.TemplatePath ?? "");

        Assert.Empty(store.ListResources(Windows).Except(placed));
    }

    [Fact]
    public void Every_button_on_the_canvas_is_wired()
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root });
        var canvas = host.System<ResourceStore>().LoadTemplate(Canvas).Instantiate(host.World, null);

        // Inactive objects are included, because a button in a window that starts hidden must be
        // wired too.
        var unwired = canvas.GetComponentsInChildren<UiButton>(includeInactive: true)
            .Where(button => button.OnClick.BindingCount == 0)
            .Select(button => PathOf(button.Transform));

        Assert.Empty(unwired);
    }

    /// <summary>
    /// Yields the root first and then each child's subtree, depth first, inactive objects not
    /// filtered out.
    /// </summary>
    private static IEnumerable<Transform> Tree(Transform root) => root.Children.SelectMany(Tree).Prepend(root);

    private static string PathOf(Transform transform) =>
        transform.Parent is null ? transform.GameObject.Name : PathOf(transform.Parent) + "/" + transform.GameObject.Name;
}
