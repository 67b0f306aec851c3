using System.ComponentModel;
using System.Diagnostics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Platform;

/// <summary>
/// Opens a web or store address with the system's opener (xdg-open, open, explorer), passing the address
/// as a single argument and never through a shell. Only absolute http and https addresses are opened.
/// </summary>
public sealed class UrlOpener : IHostSystem, ICreatableSystem<UrlOpener>
{
    private readonly Log _log;
    private readonly Action<ProcessStartInfo> _start;
    private readonly string _opener;

    /// <summary><paramref name="start"/> runs the prepared process (tests pass a recorder); <paramref name="opener"/> overrides the system's.</summary>
    public UrlOpener(Log log, Action<ProcessStartInfo>? start = null, string? opener = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _start = start ?? (info => Process.Start(info)?.Dispose());
        _opener = opener ?? SystemOpener();
    }

    public static UrlOpener Create(GameHost host) => new(host.Log);

    public int Order => SystemOrder.Scenes;

    /// <summary>The opener program of the running system.</summary>
    public static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>True when the opener was started for <paramref name="address"/>; false (and a log line) otherwise.</summary>
    public bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            _log.Error($"Refused to open '{address}': only absolute http and https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(_opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            _start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"Could not open '{uri.AbsoluteUri}' with {_opener}: {e.Message}");
            return false;
        }
    }
}
