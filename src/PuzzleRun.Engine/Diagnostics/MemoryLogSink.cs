/*
 * Collects entries in a list that grows until Clear, under one lock; the query methods filter a
 * snapshot taken through Entries.
 */
namespace PuzzleRun.Engine.Diagnostics;

/// <summary>Keeps every entry in memory, for tests and the developer screens.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Copying under the lock lets callers enumerate while other threads write, at the cost
            // of a new array per read.
            lock (_gate)
                return _entries.ToArray();
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
            _entries.Add(entry);
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }
}
