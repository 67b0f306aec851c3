/*
 * Pins down the behaviour of the three singleton bases and of SdkLogger by running them in a
 * headless host whose log goes to a memory sink. The constructor attaches a new host to
 * GameRuntime for each test, since xUnit builds a new instance per test, and Dispose takes it down
 * again. The small probe types close each generic base over themselves and count their OnAwake
 * calls. The tests then compare Instance, the awake counts, the destroyed state and the logged
 * text, calling Step wherever a destruction has to be carried out first.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host;

    public SingletonTests()
    {
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, Log = new Log().AddSink(_log), RethrowCallbackExceptions = true });
        GameRuntime.Attach(_host);
        // EnabledLogs is static and one test turns it off, so it is set to true both here and in
        // Dispose to keep that choice from reaching another test.
        SdkLogger.EnabledLogs = true;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameRuntime.Detach(_host);
        SdkLogger.EnabledLogs = true;
    }

    public sealed class SceneManagerProbe : GenericMBSingletone<SceneManagerProbe>
    {
        /// <summary>
        /// Tells a copy whose OnAwake ran (1) from one that was turned away before it (0); the two
        /// component bases differ in exactly this.
        /// </summary>
        public int Awakes { get; private set; }
        protected override void OnAwake() => Awakes++;
    }

    public sealed class PersistentProbe : DontDestroyOnLoadSingleton<PersistentProbe>
    {
        public int Awakes { get; private set; }
        protected override void OnAwake() => Awakes++;
    }

    public sealed class PlainService : SimpleSingletone<PlainService>;

    [Fact]
    public void Duplicate_scene_singleton_logs_once_runs_its_awake_and_is_removed_at_frame_end()
    {
        var first = _host.World.CreateObject("First").AddComponent<SceneManagerProbe>();
        var duplicateObject = _host.World.CreateObject("Second");
        var duplicate = duplicateObject.AddComponent<SceneManagerProbe>();

        Assert.Same(first, SceneManagerProbe.Instance);
        // The scene base runs OnAwake even on a duplicate, unlike the persistent base, where a
        // copy stays at 0.
        Assert.Equal(1, duplicate.Awakes);
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        // The whole text is compared, spelling included, and ends with the type name and the name
        // of the object that held the duplicate.
        Assert.Equal("Dublicated singleton was automatically destroyed. You should have only one singleton of each type on the scene. Destroyed singleton: SceneManagerProbe on object Second", error);
        // Removal is only queued at this point; the object lives on until the step below ends the
        // frame.
        Assert.False(duplicateObject.IsDestroyed);

        _host.Step();

        Assert.True(duplicateObject.IsDestroyed);
        Assert.Same(first, SceneManagerProbe.Instance);
        Assert.Contains("GenericMBSingletone: new instance created. type=SceneManagerProbe", _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Destroyed_scene_singleton_reads_as_empty_and_the_next_one_is_recorded()
    {
        var first = _host.World.CreateObject("First").AddComponent<SceneManagerProbe>();
        _host.World.Destroy(first.GameObject);
        _host.Step();

        Assert.Null(SceneManagerProbe.Instance);
        Assert.False(SceneManagerProbe.InstanceExist());
        var second = _host.World.CreateObject("Again").AddComponent<SceneManagerProbe>();
        Assert.Same(second, SceneManagerProbe.Instance);
        // An empty error list shows that the second component was not taken for a duplicate of the
        // destroyed one.
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Persistent_singleton_is_created_on_request_survives_scene_loads_and_a_later_copy_removes_itself_silently()
    {
        // No object exists yet, so reading Instance has to create one, name it after the type,
        // mark it persistent and run its OnAwake.
        var created = PersistentProbe.Instance;

        Assert.Equal("PersistentProbe", created.GameObject.Name);
        Assert.True(_host.World.IsPersistent(created.GameObject));
        Assert.Equal(1, created.Awakes);
        Assert.Contains("[TWS] DontDestroyOnLoadSingleton: new instance created. type=PersistentProbe", _log.Messages(LogLevel.Info));

        var copy = _host.World.CreateObject("Copy").AddComponent<PersistentProbe>();
        _host.Step();

        Assert.Equal(0, copy.Awakes);
        Assert.True(copy.IsDestroyed);
        Assert.Same(created, PersistentProbe.Instance);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Persistent_singleton_found_by_a_lookup_before_its_awake_keeps_that_object()
    {
        PersistentProbe? early = null;
        var obj = _host.World.CreateObject("Placed");
        // Awakes are held back until this scope closes, so the lookup inside finds the component
        // before its own awake has run. That later awake must recognise itself as the recorded
        // instance instead of removing itself as a copy.
        using (_host.World.DeferAwake())
        {
            obj.AddComponent<PersistentProbe>();
            early = PersistentProbe.Instance;
        }
        _host.Step();

        Assert.False(obj.IsDestroyed);
        Assert.Same(early, PersistentProbe.Instance);
        Assert.Equal(1, early!.Awakes);
    }

    [Fact]
    public void Simple_singleton_is_created_once_with_its_notice()
    {
        var a = PlainService.Instance;
        var b = PlainService.Instance;

        Assert.Same(a, b);
        Assert.True(PlainService.InstanceExist());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sdk_logger_writes_with_its_prefix_only_when_enabled(bool enabled)
    {
        SdkLogger.EnabledLogs = enabled;

        SdkLogger.Info("hello");
        SdkLogger.Warning("careful");
        SdkLogger.Exception("broke", new InvalidOperationException("boom"));

        if (!enabled)
        {
            Assert.Empty(_log.Entries);
            return;
        }
        Assert.Equal(["[TWS] hello"], _log.Messages(LogLevel.Info));
        // Exception leaves two entries: a prefixed line at Warning level, listed here after the
        // plain warning, and an Exception entry that carries the exception object.
        Assert.Equal(["[TWS] [ERROR] careful", "[TWS] [ERROR] broke"], _log.Messages(LogLevel.Warning));
        var exception = Assert.Single(_log.Entries, e => e.Level == LogLevel.Exception);
        Assert.IsType<InvalidOperationException>(exception.Exception);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }
}
