/*
 * Gives the animation tests a headless host with a fixed frame length, an in-memory log and
 * helpers that build object trees. Nothing advances until a test steps Host, so components can be
 * added and properties set after building.
 */
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Animation;

/// <summary>A headless host whose log is kept in memory, plus builders for animated objects.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public AnimationFixture(float frameSeconds = 1f / 60f)
    {
        Log = new MemoryLogSink();
        // Log has to be assigned first because it is handed to the host here as a sink.
        Host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true, Log = new Log().AddSink(Log) }, frameSeconds);
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>An object with an animator playing <paramref name="controllerJson"/>, with the given children ("Body/Head").</summary>
    public Animator CreateAnimated(string controllerJson, params string[] children)
    {
        var root = CreateTree("Figure", children);
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(controllerJson);
        return animator;
    }

    public GameObject CreateTree(string name, params string[] children)
    {
        var root = Host.World.CreateObject(name);
        foreach (var path in children)
        {
            var parent = root.Transform;
            // Reuses a child that already exists, so "Body/ArmL" and "Body/Badge" share one "Body"
            // instead of creating two.
            foreach (var part in path.Split('/'))
                parent = parent.Find(part) ?? Host.World.CreateObject(part, parent).Transform;
        }
        return root;
    }

    public void Dispose() => Host.Dispose();
}
