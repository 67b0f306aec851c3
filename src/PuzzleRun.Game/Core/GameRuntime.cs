using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Game.Core;

/// <summary>
/// The host the game's static facades and singletons resolve against. The executable attaches its
/// host at start; each test attaches its own and detaches it when done, so no state leaks between hosts.
/// </summary>
public static class GameRuntime
{
    private static readonly Log FallbackLog = new Log().AddSink(new ConsoleLogSink());
    private static GameHost? _host;

    public static GameHost Host => _host ?? throw new InvalidOperationException("No game host is attached.");

    public static bool HasHost => _host is not null;

    /// <summary>The platform log of the attached host, or the console before a host exists.</summary>
    public static Log Log => _host?.Log ?? FallbackLog;

    /// <summary>Raised when a host is detached, so process-wide facades can forget what they held.</summary>
    public static event Action? Detached;

    public static void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public static void Detach(GameHost host)
    {
        if (!ReferenceEquals(_host, host))
            return;
        _host = null;
        Detached?.Invoke();
    }
}
