/*
 * Formats each entry as text and appends it through one writer, held open from construction to
 * disposal, with a lock serializing writes and disposal.
 */
namespace PuzzleRun.Engine.Diagnostics;

/// <summary>Appends log lines to a file, flushing each line so a crash keeps what was written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        // Resolving the full path first gives a bare file name the current directory as its
        // folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Append mode keeps lines from earlier runs.
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
            _writer.WriteLine(entry.Format());
    }

    public void Dispose()
    {
        lock (_gate)
            _writer.Dispose();
    }
}
