using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Scene;

/// <summary>A component that writes "label.Callback" for each lifecycle call into a shared list.</summary>
public sealed class Probe : Component
{
    public List<string> Calls { get; set; } = [];
    public string Label { get; set; } = "";
    public Action<Probe>? OnEachUpdate { get; set; }
    public Action<Probe>? OnEachLateUpdate { get; set; }

    public int Count(string callback) => Calls.Count(c => c == $"{Label}.{callback}");

    /// <summary>Adds a probe whose label and list are set before its Awake runs.</summary>
    public static Probe AddTo(GameObject obj, List<string> calls, string? label = null)
    {
        using (obj.World.DeferAwake())
        {
            var probe = obj.AddComponent<Probe>();
            probe.Calls = calls;
            probe.Label = label ?? obj.Name;
            return probe;
        }
    }

    /// <summary>The engine's own null test (a destroyed object reads as null), kept out of the nullability analysis.</summary>
    public static bool ComparesToNull(EngineObject obj) => obj == null;

    public static HeadlessHost NewHost(float frameSeconds = 0.125f) =>
        new(new HostOptions { RethrowCallbackExceptions = true }, frameSeconds);

    protected internal override void Awake() => Record(nameof(Awake));
    protected internal override void OnEnable() => Record(nameof(OnEnable));
    protected internal override void Start() => Record(nameof(Start));
    protected internal override void FixedUpdate() => Record(nameof(FixedUpdate));

    protected internal override void Update()
    {
        Record(nameof(Update));
        OnEachUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        Record(nameof(LateUpdate));
        OnEachLateUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Record(nameof(OnDisable));
    protected internal override void OnDestroy() => Record(nameof(OnDestroy));

    private void Record(string callback) => Calls.Add($"{Label}.{callback}");
}
