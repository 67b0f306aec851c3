namespace PuzzleRun.Engine.Diagnostics;

/// <summary>One written log line; <see cref="Exception"/> is set on the exception channel.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, DateTime Time)
{
    /// <summary>The line as the console and the log file show it.</summary>
    public string Format()
    {
        var head = $"{Time:HH:mm:ss.fff} [{Level.ToString().ToUpperInvariant()}] {Message}";
        return Exception is null ? head : $"{head}{Environment.NewLine}{Exception}";
    }
}
