namespace PuzzleRun.Engine.Diagnostics;

/// <summary>Writes information to standard output and everything else to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
            Console.Out.WriteLine(entry.Format());
        else
            Console.Error.WriteLine(entry.Format());
    }
}
