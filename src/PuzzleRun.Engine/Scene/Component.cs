using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Timing;

namespace PuzzleRun.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in the order the host calls it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is created on an active object (or when its object is first activated);</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled;</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is active and enabled;</item>
/// <item>per frame: <see cref="FixedUpdate"/> for each physics step (then <see cref="OnTriggerEnter"/> notices),
/// <see cref="Update"/>, routines and delayed calls, <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnApplicationPause"/> and <see cref="OnPointerDown"/> when those happen;</item>
/// <item><see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end of the frame in which it was destroyed.</item>
/// </list>
/// Only active and enabled components that have started receive frame callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _wasActiveAndEnabled;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameHost Host => GameObject.World.Host;
    public GameClock Time => Host.Clock;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            RefreshActiveState();
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    internal bool HasAwoken { get; private set; }
    internal bool HasStarted { get; private set; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
            World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the public parameterless operation <paramref name="operation"/> after <paramref name="seconds"/> of game time.</summary>
    public void InvokeDelayed(string operation, float seconds) => World.DelayedCalls.Schedule(this, operation, seconds);

    /// <summary>Cancels this component's pending delayed calls (all of them, or those of one operation).</summary>
    public void CancelInvoke(string? operation = null) => World.DelayedCalls.Cancel(this, operation);

    public bool IsInvoking(string? operation = null) => World.DelayedCalls.IsPending(this, operation);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnPointerDown(PointerEventData eventData) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Runs Awake and OnEnable as the active state requires; the world defers this during template instantiation.</summary>
    internal void RefreshActiveState()
    {
        if (IsDestroyed || _gameObject is null || World.IsAwakeDeferred)
            return;
        if (!HasAwoken)
        {
            if (!_gameObject.ActiveInHierarchy)
                return;
            HasAwoken = true;
            World.SafeCall(this, static c => c.Awake(), nameof(Awake));
            if (IsDestroyed || _gameObject is null)
                return;
        }
        var now = IsActiveAndEnabled;
        if (now == _wasActiveAndEnabled)
            return;
        _wasActiveAndEnabled = now;
        if (now)
        {
            World.SafeCall(this, static c => c.OnEnable(), nameof(OnEnable));
        }
        else
        {
            World.Routines.StopAll(this);
            World.SafeCall(this, static c => c.OnDisable(), nameof(OnDisable));
        }
    }

    internal void MarkStarted() => HasStarted = true;

    internal void RunDisableForDestroy()
    {
        if (_wasActiveAndEnabled)
        {
            _wasActiveAndEnabled = false;
            World.SafeCall(this, static c => c.OnDisable(), nameof(OnDisable));
        }
    }
}
