using PuzzleRun.Engine.Diagnostics;

namespace PuzzleRun;

/// <summary>Counts the error and exception lines of a run and keeps the first, for the headless exit code.</summary>
public sealed class ErrorWatch : ILogSink
{
    public int Count { get; private set; }

    public string? First { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
            return;
        Count++;
        First ??= entry.Message;
    }
}
