using System.Diagnostics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Rendering;
using Raylib_cs;

namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// Runs a <see cref="GameHost"/> in a raylib window: opens a resizable, multisampled window, keeps a 9:16 game
/// area letterboxed inside it (the host's display gets the area's size), feeds the mouse and keys to the input
/// system, and runs one host frame per window frame until the window closes. F11 toggles full screen; Esc raises
/// <see cref="BackRequested"/> instead of closing.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly GameHost _host;
    private readonly GameViewport _viewport;
    private bool _closeRequested;
    private bool _disposed;
    private long _lastFrameStart;

    private WindowHost(GameHost host, WindowOptions options, GameViewport viewport)
    {
        _host = host;
        Options = options;
        _viewport = viewport;
    }

    public WindowOptions Options { get; }

    /// <summary>Raised when the player presses Esc (the desktop's back button).</summary>
    public event Action? BackRequested;

    /// <summary>Raised after every frame, with the number of frames run so far.</summary>
    public event Action<long>? FrameFinished;

    public long FramesRun { get; private set; }

    /// <summary>When set, every frame's time and allocations are recorded here (the frame-rate wait is not counted).</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>
    /// Opens the window for <paramref name="host"/>, makes a <see cref="RaylibRenderer"/> its renderer unless it
    /// already has one, and routes window input to its input system.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No display is reachable or raylib could not open a window.</exception>
    public static WindowHost Open(GameHost host, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        options ??= new WindowOptions();
        if (Raylib.IsWindowReady())
            throw new InvalidOperationException("A window is already open; raylib supports one per process.");
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new WindowUnavailableException(
                "No display to open a window on (DISPLAY is not set). Start one (for example: Xvfb :99 & export DISPLAY=:99) or run with --headless.");
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden)
            flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("raylib could not open a window (is OpenGL 3.3 available?).");
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window host paces frames itself, so the time a frame takes can be measured without the wait.
        Raylib.SetTargetFPS(0);

        var viewport = host.TryGetSystem<GameViewport>() ?? new GameViewport();
        if (host.TryGetSystem<GameViewport>() is null)
            host.AddSystem(viewport);
        var window = new WindowHost(host, options, viewport);
        window.UpdateViewport();
        if (host.Renderer is HeadlessRenderer)
            host.Renderer = new RaylibRenderer();
        host.System<InputSystem>().Source = new RaylibInputSource(p => viewport.Area.ToLocal(p));
        return window;
    }

    /// <summary>Runs frames until the window is closed, <see cref="RequestClose"/> is called, or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long maxFrames = long.MaxValue)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (!_closeRequested && FramesRun < maxFrames && !Raylib.WindowShouldClose())
            RunFrame();
    }

    /// <summary>Runs one window frame: window keys, the letterbox, then one host frame (which draws).</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            BackRequested?.Invoke();
        UpdateViewport();
        var started = Stopwatch.GetTimestamp();
        var since = _lastFrameStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_lastFrameStart, started).TotalSeconds;
        _lastFrameStart = started;
        var seconds = Options.FixedFrameSeconds ?? Math.Clamp(since, 0f, Options.MaxFrameSeconds);
        Stats?.BeginFrame();
        _host.RunFrame(seconds);
        Stats?.EndFrame(_host.Renderer is ITimedRenderer timed ? timed.LastFrameTimings : default);
        FramesRun++;
        FrameFinished?.Invoke(FramesRun);
        WaitForNextFrame(started);
    }

    /// <summary>Sleeps, then spins, until the target frame rate's frame length has passed since <paramref name="started"/>.</summary>
    private void WaitForNextFrame(long started)
    {
        if (Options.TargetFrameRate <= 0)
            return;
        var frame = TimeSpan.FromSeconds(1.0 / Options.TargetFrameRate);
        var remaining = frame - Stopwatch.GetElapsedTime(started);
        if (remaining > TimeSpan.FromMilliseconds(2))
            Thread.Sleep(remaining - TimeSpan.FromMilliseconds(1));
        while (Stopwatch.GetElapsedTime(started) < frame)
            Thread.SpinWait(64);
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        (_host.Renderer as IDisposable)?.Dispose();
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }

    private void UpdateViewport()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var area = ViewportRect.Letterbox(width, height, Options.AspectWidth, Options.AspectHeight);
        var scale = width > 0 ? Raylib.GetRenderWidth() / (float)width : 1f;
        _viewport.Update(width, height, area, scale);
        if (_host.Display.Width != area.Width || _host.Display.Height != area.Height)
            _host.Display.Resize(area.Width, area.Height);
    }
}
