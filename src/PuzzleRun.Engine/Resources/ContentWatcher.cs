using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Resources;

/// <summary>
/// Watches the content folder's JSON files for authors editing them while the game runs. At the end of a frame
/// (after scene swaps, order <see cref="SystemOrder.ContentWatch"/>) it polls the files' write times and sizes
/// every <see cref="PollSeconds"/> of real time; a file counts as changed once it has held still for one poll, so
/// an editor's save in several writes is read once it is complete. Changed files (added, edited or removed) are
/// dropped from the <see cref="ResourceStore"/> cache with everything that uses them, then <see cref="Changed"/>
/// is raised on the main thread. Polling, not file-system notices, keeps this deterministic for headless hosts.
/// </summary>
public sealed class ContentWatcher : IHostSystem, ICreatableSystem<ContentWatcher>, IFrameEndStage
{
    private const string JsonExtension = ".json";

    private readonly GameHost _host;
    private readonly string _root;
    private Dictionary<string, FileStamp> _known;
    private readonly Dictionary<string, FileStamp> _settling = new(StringComparer.Ordinal);
    private double _lastPoll;

    public ContentWatcher(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _root = host.System<ResourceStore>().ContentRoot;
        _known = Scan();
        _lastPoll = host.Clock.UnscaledTime;
    }

    public static ContentWatcher Create(GameHost host) => new(host);

    public int Order => SystemOrder.ContentWatch;

    /// <summary>Real seconds between two looks at the files.</summary>
    public float PollSeconds { get; set; } = 0.2f;

    /// <summary>Raised with what changed, after the store dropped it.</summary>
    public event Action<ContentChange>? Changed;

    public void OnFrameEnd()
    {
        if (_host.Clock.UnscaledTime - _lastPoll < PollSeconds)
            return;
        _lastPoll = _host.Clock.UnscaledTime;
        Poll();
    }

    /// <summary>Looks at the files now; raises <see cref="Changed"/> for those that changed and then held still since the last look.</summary>
    public void Poll()
    {
        var now = Scan();
        var ready = new List<string>();
        foreach (var path in now.Keys.Union(_known.Keys).Order(StringComparer.Ordinal))
        {
            var stamp = now.GetValueOrDefault(path);
            if (stamp == _known.GetValueOrDefault(path))
            {
                _settling.Remove(path);
                continue;
            }
            if (_settling.TryGetValue(path, out var seen) && seen == stamp)
            {
                _settling.Remove(path);
                ready.Add(path);
                if (stamp == default)
                    _known.Remove(path);
                else
                    _known[path] = stamp;
            }
            else
            {
                _settling[path] = stamp;
            }
        }
        if (ready.Count == 0)
            return;
        var dropped = _host.System<ResourceStore>().Forget(ready);
        var change = new ContentChange(ready, dropped);
        try
        {
            Changed?.Invoke(change);
        }
        catch (Exception e) when (!_host.Options.RethrowCallbackExceptions)
        {
            _host.Log.Exception(e, "Applying a content change failed");
        }
    }

    private Dictionary<string, FileStamp> Scan()
    {
        var stamps = new Dictionary<string, FileStamp>(StringComparer.Ordinal);
        if (!Directory.Exists(_root))
            return stamps;
        foreach (var file in new DirectoryInfo(_root).EnumerateFiles("*" + JsonExtension, SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(_root, file.FullName).Replace(Path.DirectorySeparatorChar, '/');
            try
            {
                stamps[relative[..^JsonExtension.Length]] = new FileStamp(file.LastWriteTimeUtc.Ticks, file.Length);
            }
            catch (IOException)
            {
                // Gone between listing and reading (an editor renaming its save into place): the next poll sees it.
            }
        }
        return stamps;
    }

    private readonly record struct FileStamp(long WriteTicks, long Length);
}
