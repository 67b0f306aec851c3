/*
 * Pins the order of the engine's component callbacks over two frames, including a component that
 * is added in the middle of an Update. Each Recorder writes its callbacks to one shared static
 * list, and the test compares that whole list with the expected sequence.
 */
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so A and B interleave in one sequence; the test has to clear it before creating
        /// anything.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string Label = "";
        public Action<Recorder>? OnFirstUpdate;
        private bool _updated;

        protected internal override void Awake() => Calls.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
        protected internal override void Update()
        {
            Calls.Add($"{Label}.Update");
            if (!_updated)
            {
                // Set before the action runs, so later updates skip it; otherwise the second frame
                // would create another B.
                _updated = true;
                OnFirstUpdate?.Invoke(this);
            }
        }
        protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    [Fact]
    public void Frame_runs_callbacks_in_documented_order_and_new_components_start_next_frame()
    {
        Recorder.Calls.Clear();
        // The expected list has A run FixedUpdate once per frame, a count tied to this frame
        // length.
        using var host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true }, frameSeconds: 0.02f);
        var a = host.World.CreateObject("a").AddComponent<Recorder>();
        a.Label = "A";
        a.OnFirstUpdate = r =>
        {
            // AddComponent runs Awake and OnEnable before it returns, in the middle of A's Update,
            // while B's Start and its per-frame callbacks wait for the second frame.
            var b = r.World.CreateObject("b").AddComponent<Recorder>();
            b.Label = "B";
        };

        host.Step();
        host.Step();

        Assert.Equal(
            new[]
            {
                ".Awake", ".OnEnable", // added before the label was set
                "A.Start", "A.FixedUpdate", "A.Update",
                ".Awake", ".OnEnable",
                "A.LateUpdate",
                "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
            },
            Recorder.Calls);
    }
}
