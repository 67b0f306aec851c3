using System.Diagnostics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Rendering;
using Raylib_cs;

namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// Runs a <see cref="GameHost"/> in a raylib window: opens a resizable, multisampled window, keeps a 9:16 game
/// area letterboxed inside it (the host's display gets the area's size), feeds the mouse and keys to the input
/// system, and runs one host frame per window frame until the window closes. F11 toggles full screen; Esc raises
/// <see cref="BackRequested"/> instead of closing. Losing focus or being minimised pauses the application
/// (<see cref="GameHost.SetApplicationPaused"/>), and coming back resumes it. F12 (raylib's own capture) saves
/// into the data folder's screenshots folder under a timestamped name, never into the working directory.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The window host is where real time enters the game: it measures and paces the window's frames and hands the game clock their length.")]
public sealed class WindowHost : IDisposable
{
    private readonly GameHost _host;
    private readonly GameViewport _viewport;
    private readonly ScreenshotPaths _screenshots;
    private bool _closeRequested;
    private WindowPlacement _windowed;
    private readonly FocusWatch _focus = new();
    private bool _disposed;
    private long _lastFrameStart;

    private WindowHost(GameHost host, WindowOptions options, GameViewport viewport, ScreenshotPaths screenshots)
    {
        _host = host;
        Options = options;
        _viewport = viewport;
        _screenshots = screenshots;
    }

    public WindowOptions Options { get; }

    /// <summary>The frame rate the loop aims for: the game's setting (<see cref="ApplicationInfo.TargetFrameRate"/>) or, left to the platform, the window options'.</summary>
    public int TargetFrameRate { get; private set; }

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

        MemoryRelease.KeepLargeBlocksApart();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden)
            flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var screenshots = new ScreenshotPaths(host.Options.DataDirectory ?? Path.Combine(Path.GetTempPath(), host.Options.ProductName));
        OpenIn(screenshots.Folder, () => Raylib.InitWindow(options.Width, options.Height, options.Title));
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("raylib could not open a window (is OpenGL 3.3 available?).");
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        PlaceOnScreen(options);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window host paces frames itself, so the time a frame takes can be measured without the wait.
        Raylib.SetTargetFPS(0);

        var viewport = host.TryGetSystem<GameViewport>() ?? new GameViewport();
        if (host.TryGetSystem<GameViewport>() is null)
            host.AddSystem(viewport);
        var window = new WindowHost(host, options, viewport, screenshots);
        window.FollowFrameRateSetting();
        window.RememberWindowedPlace();
        window.UpdateViewport();
        if (host.Renderer is HeadlessRenderer)
            host.Renderer = new RaylibRenderer();
        host.System<InputSystem>().Source = new RaylibInputSource(viewport.WindowToGame);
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
        RememberWindowedPlace();
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            BackRequested?.Invoke();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            RenameCaptures();
        UpdateViewport();
        if (_focus.Observe(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized()) is { } paused)
            _host.SetApplicationPaused(paused);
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
        if (TargetFrameRate <= 0)
            return;
        var frame = TimeSpan.FromSeconds(1.0 / TargetFrameRate);
        var remaining = frame - Stopwatch.GetElapsedTime(started);
        if (remaining > TimeSpan.FromMilliseconds(2))
            Thread.Sleep(remaining - TimeSpan.FromMilliseconds(1));
        while (Stopwatch.GetElapsedTime(started) < frame)
            Thread.SpinWait(64);
    }

    /// <summary>Where the window is, or was when it last was a plain window (full screen keeps that place).</summary>
    public WindowPlacement Placement => _windowed;

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _host.System<ApplicationInfo>().TargetFrameRateChanged -= ApplyFrameRate;
        (_host.Renderer as IDisposable)?.Dispose();
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }

    private void FollowFrameRateSetting()
    {
        var info = _host.System<ApplicationInfo>();
        info.TargetFrameRateChanged += ApplyFrameRate;
        ApplyFrameRate(info.TargetFrameRate);
    }

    private void ApplyFrameRate(int rate)
    {
        // The loop paces itself to this (see WaitForNextFrame), so raylib's own pacing stays off.
        TargetFrameRate = rate == ApplicationInfo.PlatformDefaultFrameRate ? Options.TargetFrameRate : rate;
    }

    private void RememberWindowedPlace()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen())
            return;
        var position = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static void PlaceOnScreen(WindowOptions options)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        var place = options.Placement is { } remembered && remembered.FitsOn(screenWidth, screenHeight)
            ? remembered
            : WindowPlacement.FitToScreen(screenWidth, screenHeight, options.AspectWidth, options.AspectHeight);
        if (place is not { } p)
            return;
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
    }

    /// <summary>
    /// raylib writes its F12 capture into the working directory it saw when the window opened, so the window
    /// opens with the screenshots folder as the working directory; the program's own stays as it was.
    /// </summary>
    private static void OpenIn(string folder, Action open)
    {
        var previous = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            open();
            return;
        }
        try
        {
            open();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>raylib counts its captures from "screenshot000.png" in every run; each one gets a timestamped name of its own.</summary>
    private void RenameCaptures()
    {
        if (!Directory.Exists(_screenshots.Folder))
            return;
        foreach (var capture in Directory.GetFiles(_screenshots.Folder, "screenshot???.png"))
        {
            var name = ScreenshotPaths.TimestampedName(ApplicationInfo.DefaultProductName, _host.DateTime.Now);
            var target = _screenshots.PathFor(name);
            for (var n = 2; File.Exists(target); n++)
                target = _screenshots.PathFor($"{Path.GetFileNameWithoutExtension(name)}_{n}.png");
            try
            {
                File.Move(capture, target);
                _host.Log.Info($"Saved screenshot {target}");
            }
            catch (IOException e)
            {
                _host.Log.Warning($"The screenshot {capture} could not be renamed: {e.Message}");
            }
        }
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
