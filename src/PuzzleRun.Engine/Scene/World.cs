using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Routines;

namespace PuzzleRun.Engine.Scene;

/// <summary>
/// All live objects of one host: creation, lookup, the per-frame callback lists, and the
/// queues that apply structural changes at known points (starts at frame start, destruction at frame end).
/// </summary>
public sealed class World
{
    private static readonly Predicate<Component> IsGone = static c => c.IsDestroyed;

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _all = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBuffer = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(GameObject Target, double DueTime)> _delayedDestroys = [];
    private readonly HashSet<GameObject> _persistent = [];
    private readonly List<Component> _deferredAwake = [];
    private int _awakeDeferral;
    private bool _listsDirty;

    internal World(GameHost host)
    {
        Host = host;
        Layers = new LayerRegistry(host.Options.Layers);
        Routines = new RoutineScheduler(host);
        DelayedCalls = new DelayedCallScheduler(host);
    }

    public GameHost Host { get; }
    public LayerRegistry Layers { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Top-level objects, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> AllComponents => _all;

    public int ObjectCount { get; private set; }

    internal bool IsAwakeDeferred => _awakeDeferral > 0;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        _roots.Add(obj);
        ObjectCount++;
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// Holds back Awake and OnEnable until the returned scope is disposed, so a whole tree can be
    /// built and its fields set before any of its components runs (as template instantiation needs).
    /// </summary>
    public IDisposable DeferAwake()
    {
        _awakeDeferral++;
        return new AwakeScope(this);
    }

    /// <summary>Queues an object and its subtree for removal at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (!EngineObject.IsAlive(obj) || obj!.IsPendingDestroy)
            return;
        obj.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Queues the object for removal once <paramref name="seconds"/> of game time have passed.</summary>
    public void Destroy(GameObject? obj, float seconds)
    {
        if (!EngineObject.IsAlive(obj))
            return;
        if (seconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        _delayedDestroys.Add((obj!, Host.Clock.Time + seconds));
    }

    public void Destroy(Component? component)
    {
        if (!EngineObject.IsAlive(component) || _componentDestroyQueue.Contains(component!))
            return;
        _componentDestroyQueue.Add(component!);
    }

    /// <summary>Keeps a root object (and its subtree) alive when a scene is replaced.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
            root = root.Parent;
        _persistent.Add(root.GameObject);
    }

    public bool IsPersistent(GameObject obj) => _persistent.Contains(obj);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _all)
        {
            if (c is T match && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
                return match;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var c in _all)
        {
            if (c is T match && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
                result.Add(match);
        }
        return result;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        Walk(obj =>
        {
            if (found is null && obj.ActiveInHierarchy && obj.CompareTag(tag))
                found = obj;
        });
        return found;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        Walk(obj =>
        {
            if (obj.ActiveInHierarchy && obj.CompareTag(tag))
                result.Add(obj);
        });
        return result;
    }

    /// <summary>An active object by name, or by a slash path from a root ("Canvas/MainScreen").</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var root in _roots)
            {
                if (root.Name == rootName && !root.IsPendingDestroy)
                {
                    var hit = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (hit is not null && hit.GameObject.ActiveInHierarchy)
                        return hit.GameObject;
                }
            }
            return null;
        }
        GameObject? found = null;
        Walk(obj =>
        {
            if (found is null && obj.ActiveInHierarchy && obj.Name == nameOrPath)
                found = obj;
        });
        return found;
    }

    /// <summary>Visits every live object depth first, roots in creation order.</summary>
    public void Walk(Action<GameObject> visit)
    {
        foreach (var root in _roots.ToArray())
            WalkFrom(root, visit);
    }

    internal void Register(Component component)
    {
        _all.Add(component);
        var kinds = CallbackKindsOf.For(component.GetType());
        if ((kinds & CallbackKinds.Update) != 0)
            _updaters.Add(component);
        if ((kinds & CallbackKinds.LateUpdate) != 0)
            _lateUpdaters.Add(component);
        if ((kinds & CallbackKinds.FixedUpdate) != 0)
            _fixedUpdaters.Add(component);
        _pendingStart.Add(component);
        if (IsAwakeDeferred)
            _deferredAwake.Add(component);
        else
            component.RefreshActiveState();
    }

    internal void OnRootChanged(GameObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            if (!_roots.Contains(obj))
                _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    /// <summary>Calls Start on every component that became ready since the last frame (frame start).</summary>
    internal void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        // Starts may create more components; those wait for the next frame.
        _startBuffer.Clear();
        _startBuffer.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBuffer)
        {
            if (c.IsDestroyed)
                continue;
            if (!c.IsActiveAndEnabled || !c.HasAwoken)
            {
                _pendingStart.Add(c);
                continue;
            }
            c.MarkStarted();
            SafeCall(c, static x => x.Start(), nameof(Component.Start));
        }
        _startBuffer.Clear();
    }

    internal void RunFixedUpdate() => Dispatch(_fixedUpdaters, CallbackKinds.FixedUpdate);

    internal void RunUpdate() => Dispatch(_updaters, CallbackKinds.Update);

    internal void RunLateUpdate() => Dispatch(_lateUpdaters, CallbackKinds.LateUpdate);

    internal void BroadcastPause(bool paused)
    {
        foreach (var c in _all.ToArray())
        {
            if (c.IsActiveAndEnabled)
                SafeCall(c, paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false), nameof(Component.OnApplicationPause));
        }
    }

    /// <summary>Moves due delayed destructions into this frame's queue.</summary>
    internal void QueueDueDestroys()
    {
        var now = Host.Clock.Time;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].DueTime <= now)
            {
                Destroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }
    }

    /// <summary>Removes everything queued for destruction (end of frame).</summary>
    internal void ApplyDestroys()
    {
        QueueDueDestroys();
        // Destruction callbacks may queue more; loop until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in components)
                    DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objects = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var obj in objects)
                    DestroyNow(obj);
            }
        }
        if (_listsDirty)
        {
            _all.RemoveAll(IsGone);
            _updaters.RemoveAll(IsGone);
            _lateUpdaters.RemoveAll(IsGone);
            _fixedUpdaters.RemoveAll(IsGone);
            _pendingStart.RemoveAll(IsGone);
            _listsDirty = false;
        }
    }

    /// <summary>Destroys an object and its subtree at once; used where the frame order allows it (scene replacement).</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        foreach (var child in obj.Transform.Children.ToArray())
            DestroyNow(child.GameObject);
        foreach (var c in obj.Components.ToArray())
            DestroyComponentNow(c);
        obj.Transform.DetachFromParentSilently();
        _roots.Remove(obj);
        _persistent.Remove(obj);
        obj.IsDestroyed = true;
        ObjectCount--;
    }

    /// <summary>Destroys every object, persistent ones too, when the host shuts down.</summary>
    internal void DestroyAll()
    {
        foreach (var root in _roots.ToArray())
            DestroyNow(root);
        ApplyDestroys();
    }

    /// <summary>Destroys every root that was not marked to survive a scene load.</summary>
    internal void DestroyNonPersistentRoots()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!_persistent.Contains(root))
                DestroyNow(root);
        }
        ApplyDestroys();
    }

    internal void SafeCall(Component c, Action<Component> call, string callback)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!Host.Options.RethrowCallbackExceptions)
        {
            Host.Log.Exception(e, $"{callback} failed on {c}");
        }
    }

    private void Dispatch(List<Component> list, CallbackKinds kind)
    {
        // Components added during the loop are skipped: they have not started yet.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.HasStarted || !c.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case CallbackKinds.Update: c.Update(); break;
                    case CallbackKinds.LateUpdate: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
            catch (Exception e) when (!Host.Options.RethrowCallbackExceptions)
            {
                Host.Log.Exception(e, $"{kind} failed on {c}");
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        c.RunDisableForDestroy();
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        if (c.HasAwoken)
            SafeCall(c, static x => x.OnDestroy(), nameof(Component.OnDestroy));
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        _listsDirty = true;
    }

    private void EndAwakeDeferral()
    {
        if (--_awakeDeferral > 0)
            return;
        var batch = _deferredAwake.ToArray();
        _deferredAwake.Clear();
        foreach (var c in batch)
            c.RefreshActiveState();
    }

    private static void WalkFrom(GameObject obj, Action<GameObject> visit)
    {
        if (obj.IsDestroyed || obj.IsPendingDestroy)
            return;
        visit(obj);
        foreach (var child in obj.Transform.Children.ToArray())
            WalkFrom(child.GameObject, visit);
    }

    private sealed class AwakeScope(World world) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            world.EndAwakeDeferral();
        }
    }
}
