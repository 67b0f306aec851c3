using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.Timing;

namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// Owns the clock, the world, the systems and the platform services, and runs frames.
/// The order of one frame (<see cref="RunFrame"/>):
/// <list type="number">
/// <item>the clock advances;</item>
/// <item>frame-start systems (input, widget presses);</item>
/// <item>Start of components that became ready;</item>
/// <item>physics steps from a capped accumulator: components' FixedUpdate, then fixed-step systems (simulation, trigger notices);</item>
/// <item>components' Update;</item>
/// <item>routines, then delayed calls;</item>
/// <item>update systems (tweens, animation);</item>
/// <item>components' LateUpdate;</item>
/// <item>late-update systems (cameras, widget layout);</item>
/// <item>the renderer draws;</item>
/// <item>end-of-frame destruction;</item>
/// <item>frame-end systems (input edges, scene swaps).</item>
/// </list>
/// </summary>
public partial class GameHost : IDisposable
{
    private readonly List<IHostSystem> _systems = [];
    private readonly Dictionary<Type, IHostSystem> _systemsByType = [];
    private IFrameStartStage[] _frameStart = [];
    private IFixedStepStage[] _fixedStep = [];
    private IUpdateStage[] _update = [];
    private ILateUpdateStage[] _lateUpdate = [];
    private IFrameEndStage[] _frameEnd = [];
    private double _accumulator;
    private bool _disposed;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Clock = new GameClock { FixedDeltaTime = Options.FixedDeltaTime };
        Log = Options.Log ?? new Log();
        Random = Options.Random ?? new SeededRandom(Options.RandomSeed);
        DateTime = Options.DateTime ?? new SystemDateTimeSource();
        Store = Options.Store ?? new InMemoryKeyValueStore();
        Renderer = Options.Renderer ?? new HeadlessRenderer();
        World = new World(this);
    }

    public HostOptions Options { get; }
    public GameClock Clock { get; }
    public World World { get; }
    public Log Log { get; }
    public IRandomSource Random { get; }
    public IDateTimeSource DateTime { get; }
    public IKeyValueStore Store { get; }
    public IRenderer Renderer { get; set; }
    public Display Display { get; } = new();
    public bool IsPaused { get; private set; }

    public IReadOnlyList<IHostSystem> Systems => _systems;

    /// <summary>The system of type <typeparamref name="T"/>, created and registered on first request.</summary>
    public T System<T>() where T : class, IHostSystem, ICreatableSystem<T>
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var created = T.Create(this);
        AddSystem(created);
        return created;
    }

    public T? TryGetSystem<T>() where T : class, IHostSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IHostSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!_systemsByType.TryAdd(system.GetType(), system))
            throw new InvalidOperationException($"A {system.GetType().Name} is already registered.");
        _systems.Add(system);
        // Stable by order, then by registration.
        var ordered = _systems.Select((s, i) => (s, i)).OrderBy(p => p.s.Order).ThenBy(p => p.i).Select(p => p.s).ToArray();
        _frameStart = ordered.OfType<IFrameStartStage>().ToArray();
        _fixedStep = ordered.OfType<IFixedStepStage>().ToArray();
        _update = ordered.OfType<IUpdateStage>().ToArray();
        _lateUpdate = ordered.OfType<ILateUpdateStage>().ToArray();
        _frameEnd = ordered.OfType<IFrameEndStage>().ToArray();
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds.</summary>
    public void RunFrame(float unscaledDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (unscaledDeltaSeconds < 0f || float.IsNaN(unscaledDeltaSeconds))
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaSeconds), unscaledDeltaSeconds, "A frame cannot run backwards.");

        Clock.BeginFrame(unscaledDeltaSeconds);
        foreach (var s in _frameStart)
            s.OnFrameStart();
        World.RunPendingStarts();
        RunFixedSteps();
        World.RunUpdate();
        World.Routines.Tick();
        World.DelayedCalls.Tick();
        foreach (var s in _update)
            s.OnUpdate();
        World.RunLateUpdate();
        foreach (var s in _lateUpdate)
            s.OnLateUpdate();
        Renderer.Render(this);
        World.ApplyDestroys();
        foreach (var s in _frameEnd)
            s.OnFrameEnd();
    }

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        World.BroadcastPause(paused);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Destroyed objects read as missing, so nothing that outlives the host can reach its scene.
        World.DestroyAll();
        foreach (var system in _systems.OfType<IDisposable>())
            system.Dispose();
        (Store as IDisposable)?.Dispose();
        GC.SuppressFinalize(this);
    }

    private void RunFixedSteps()
    {
        var step = Clock.FixedDeltaTime;
        _accumulator += Clock.DeltaTime;
        var steps = 0;
        while (_accumulator >= step - 1e-9)
        {
            if (steps == Options.MaxFixedStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            Clock.EnterFixedStep();
            World.RunFixedUpdate();
            foreach (var s in _fixedStep)
                s.OnFixedStep(step);
            Clock.FixedTime += step;
            Clock.LeaveFixedStep();
            _accumulator -= step;
            steps++;
        }
    }
}
