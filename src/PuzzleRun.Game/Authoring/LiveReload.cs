using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Authoring;

/// <summary>
/// Live reload for authors (the game's --watch): when the <see cref="ContentWatcher"/> reports saved files, the
/// current level and environment are rebuilt in place if they use a changed file (<see cref="GameManager.RebuildLevel"/>),
/// and every other changed template is read again so a fault shows at once. A file that fails is listed on the
/// <see cref="ErrorOverlay"/> (file, JSON path, message) until a later save mends it; meanwhile the store gets the
/// last good versions back, so the game goes on with them. Changes are applied where the watcher raises them: at
/// the end of a frame, on the main thread.
/// </summary>
public sealed class LiveReload : IHostSystem, ICreatableSystem<LiveReload>
{
    public const string OverlayTitle = "Content error: the game goes on with the last good version";

    private readonly GameHost _host;
    // The faults shown, by the template path whose load or build failed.
    private readonly SortedDictionary<string, ContentProblem> _faults = new(StringComparer.Ordinal);

    public LiveReload(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        host.System<ContentWatcher>().Changed += Apply;
    }

    public static LiveReload Create(GameHost host) => new(host);

    public int Order => 0;

    /// <summary>The faults now shown on the overlay.</summary>
    public IReadOnlyCollection<ContentProblem> Faults => _faults.Values;

    public void Apply(ContentChange change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var store = _host.System<ResourceStore>();
        var manager = GameManager.Instance;
        var level = manager?.CurrentLevelGO?.TemplatePath;
        var environment = manager?.CurrentEnvironmentPath;

        // What to read again: the level and environment when they use a changed file, every changed template
        // that still exists, and earlier faults whose files the change touched (they may be mended now).
        var paths = new[] { level, environment }.OfType<string>().Where(change.Dropped.Contains)
            .Concat(change.Files.Where(f => IsTemplate(f) && store.Exists(f)))
            .Concat(_faults.Keys.Where(change.Dropped.Contains))
            .Distinct(StringComparer.Ordinal)
            .ToList();
        var failed = false;
        foreach (var path in paths)
        {
            _faults.Remove(path);
            var problem = Reload(store, manager, path, path == level, path == environment);
            if (problem is null)
                continue;
            _faults[path] = problem;
            failed = true;
            _host.Log.Error($"Live reload of {path} failed, keeping the last good version: {problem}");
        }
        if (failed)
            store.Restore(change.Dropped);
        // A level that fails only because a template it nests is broken says so in its message: show the broken file alone.
        foreach (var (path, problem) in _faults.ToList())
        {
            if (_faults.Values.Any(other => other != problem && problem.Message.Contains(other.ToString(), StringComparison.Ordinal)))
                _faults.Remove(path);
        }
        ShowFaults();
    }

    private ContentProblem? Reload(ResourceStore store, GameManager? manager, string path, bool isLevel, bool isEnvironment)
    {
        Template template;
        try
        {
            template = store.LoadTemplate(path);
        }
        catch (ContentException e)
        {
            return new ContentProblem(e.File, e.JsonPath, e.Detail);
        }
        if (manager is null || !(isLevel || isEnvironment))
            return null;
        try
        {
            if (isLevel)
                manager.RebuildLevel(template);
            else
                manager.RebuildEnvironment(template);
            _host.Log.Info($"Live reload rebuilt {path}.");
            return null;
        }
        catch (ContentException e)
        {
            return new ContentProblem(e.File, e.JsonPath, e.Detail);
        }
        catch (Exception e) when (!_host.Options.RethrowCallbackExceptions)
        {
            return new ContentProblem(path + ".json", "$", $"building the copy failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void ShowFaults()
    {
        var overlay = _host.System<ErrorOverlay>();
        overlay.Title = OverlayTitle;
        overlay.Show(_faults.Values.Select(p => (p.File, $"at {p.JsonPath}: {p.Message}")));
    }

    private static bool IsTemplate(string path) => ContentChecker.TemplateFolders.Contains(path.Split('/')[0]);
}
