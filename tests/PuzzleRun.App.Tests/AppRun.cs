/*
 * Runs the program to its end as a child process and returns its exit code with both output
 * streams, so tests can judge it as a shell would.
 */
using System.Diagnostics;

namespace PuzzleRun.App.Tests;

/// <summary>Starts the built program (copied next to the tests) in its own process and collects what it printed.</summary>
internal static class AppRun
{
    public static (int ExitCode, string Output, string Errors) Start(
        IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PuzzleRun.dll"));
        // Arguments go in one by one, so empty values and spaces reach the program unchanged
        // without quoting.
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        // Both streams are read while the program runs. If they were read only after the wait, a
        // full pipe would block the child and the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {timeoutSeconds} s.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
