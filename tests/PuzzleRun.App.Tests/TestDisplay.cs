using System.Net.Sockets;

namespace PuzzleRun.App.Tests;

/// <summary>
/// Whether the X display named by DISPLAY answers. CI must have one (it starts Xvfb), so there a missing display is a
/// failure; a developer machine without one skips the window tests visibly instead.
/// </summary>
internal static class TestDisplay
{
    private static readonly Lazy<string?> Problem = new(FindProblem);

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool Answers => Problem.Value is null;

    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static string? Why => Problem.Value;

    /// <summary>Fails the calling test with the reason when the display does not answer.</summary>
    public static void Require()
    {
        if (Problem.Value is { } problem)
            Assert.Fail($"This window test needs a display: {problem}. CI starts Xvfb in .ci/run; run the tests through it, or set DISPLAY.");
    }

    private static string? FindProblem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set";
        // ":N", ":N.S" or "host:N"; a local display listens on /tmp/.X11-unix/XN, a remote one on TCP port 6000 + N.
        var colon = display.LastIndexOf(':');
        var number = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, out var n))
            return $"DISPLAY '{display}' names no display number";
        var host = display[..colon];
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            }
            else
            {
                using var client = new TcpClient();
                client.Connect(host, 6000 + n);
            }
            return null;
        }
        catch (SocketException e)
        {
            return $"display '{display}' does not answer ({e.Message})";
        }
    }
}
