using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Tests.Effects;

/// <summary>A bare headless host with physics-step frames, a scripted keyboard and a recorded log, attached as the game's host.</summary>
internal sealed class EffectsHost : IDisposable
{
    public EffectsHost()
    {
        Log = new MemoryLogSink();
        Host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, RethrowCallbackExceptions = true, Log = new Log().AddSink(Log) }, 0.02f);
        Keys = new ScriptedInputSource();
        Host.System<InputSystem>().Source = Keys;
        GameRuntime.Attach(Host);
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public ScriptedInputSource Keys { get; }

    public void Dispose() => GameRuntime.Detach(Host);
}
