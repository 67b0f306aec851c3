using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Engine.Scenes;

/// <summary>
/// Swaps scenes at the end of a frame. A scene is the template at "scenes/&lt;name&gt;" (one root, or
/// several under "roots"). Replacing the scene destroys every root not marked to survive loads
/// (<see cref="World.DontDestroyOnLoad"/>) and wakes the new scene's objects. The new scene is built
/// before the old one goes, so a scene that fails to load is logged and leaves the current one in place.
/// Requests run one after another, in the order they were made.
/// </summary>
public sealed class SceneManager : IHostSystem, ICreatableSystem<SceneManager>, IFrameEndStage
{
    public const string SceneFolder = "scenes";

    private readonly GameHost _host;
    private readonly Queue<SceneLoadOperation> _requests = new();

    public SceneManager(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>Raised with the scene's name once a loaded scene has replaced the previous one and woken.</summary>
    public event Action<string>? SceneLoaded;

    public int Order => SystemOrder.Scenes;

    /// <summary>The name of the scene loaded last, or null before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    public bool IsLoading => _requests.Count > 0;

    public static SceneManager Create(GameHost host) => new(host);

    /// <summary>Replaces the scene with <paramref name="name"/> at the end of the current frame.</summary>
    public SceneLoadOperation LoadScene(string name) => Request(name, immediate: true);

    /// <summary>Loads <paramref name="name"/> over the next frame ends, reporting progress on the returned operation.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => Request(name, immediate: false);

    public void OnFrameEnd()
    {
        while (_requests.TryPeek(out var operation))
        {
            Advance(operation);
            if (!operation.IsDone)
                return;
            _requests.Dequeue();
            if (!operation.IsImmediate)
                return;
        }
    }

    private SceneLoadOperation Request(string name, bool immediate)
    {
        ResourceStore.Validate($"{SceneFolder}/{name}", nameof(name));
        var operation = new SceneLoadOperation(name, immediate);
        _requests.Enqueue(operation);
        return operation;
    }

    private void Advance(SceneLoadOperation operation)
    {
        try
        {
            do
            {
                Step(operation);
            }
            while (operation.IsImmediate && !operation.IsDone);
        }
        catch (ContentException e)
        {
            operation.Failed = true;
            operation.IsDone = true;
            operation.Error = e.Message;
            _host.Log.Error($"Scene '{operation.SceneName}' failed to load: {e.Message}");
        }
    }

    private void Step(SceneLoadOperation operation)
    {
        if (operation.Template is null)
        {
            operation.Template = _host.System<ResourceStore>().LoadTemplate($"{SceneFolder}/{operation.SceneName}");
            operation.Progress = SceneLoadOperation.ReadProgress;
        }
        else if (operation.Roots is null)
        {
            operation.Roots = operation.Template.Build(_host.World, parent: null, pose: null, holdRootsInactive: true);
            operation.Progress = SceneLoadOperation.BuiltProgress;
        }
        else if (operation.AllowSceneActivation || operation.IsImmediate)
        {
            Activate(operation, operation.Roots);
        }
    }

    private void Activate(SceneLoadOperation operation, GameObject[] roots)
    {
        var world = _host.World;
        var incoming = new HashSet<GameObject>(roots);
        foreach (var root in world.Roots.ToArray())
        {
            if (!incoming.Contains(root) && !world.IsPersistent(root))
                world.DestroyNow(root);
        }
        world.ApplyDestroys();
        var plan = operation.Template!.Plan!;
        for (var i = 0; i < roots.Length; i++)
        {
            if (plan.Objects[plan.Roots[i]].Active && !roots[i].IsDestroyed)
                roots[i].SetActive(true);
        }
        ActiveSceneName = operation.SceneName;
        operation.Progress = 1f;
        operation.IsDone = true;
        SceneLoaded?.Invoke(operation.SceneName);
    }
}
