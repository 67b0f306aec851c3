using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Engine.Diagnostics;

/// <summary>The host's log: four channels (information, warning, error, exception) fanned out to sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private readonly Func<DateTime> _now;

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Log lines carry the wall-clock time they were written, also before a host and its date-time source exist.")]
    public Log(Func<DateTime>? now = null) => _now = now ?? (() => DateTime.Now);

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    public Log AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
        return this;
    }

    public void Info(string message) => Write(LogLevel.Info, message, null);

    public void Warning(string message) => Write(LogLevel.Warning, message, null);

    public void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Writes the exception's type, message and stack, with an optional context line.</summary>
    public void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Exception, context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}", exception);

    private void Write(LogLevel level, string message, Exception? exception)
    {
        var entry = new LogEntry(level, message, exception, _now());
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down with it.
            }
        }
    }
}
