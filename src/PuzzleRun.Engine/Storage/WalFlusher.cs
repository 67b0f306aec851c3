using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Engine.Storage;

/// <summary>
/// Forces the store's write-ahead log to the disk on a thread of its own after every commit, so a write
/// survives a power cut a moment after it returns without the game thread waiting for the disk (a forced
/// flush per commit costs about half a millisecond here). Requests made while a flush runs are folded
/// into the next one.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A flush deadline is real time on a background thread; game time does not exist there.")]
internal sealed class WalFlusher : IDisposable
{
    private readonly string _walPath;
    private readonly Action<string> _reportFailure;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private long _requested;
    private long _flushed;
    private bool _stopping;
    private bool _failureReported;
    private FileStream? _wal;

    public WalFlusher(string walPath, Action<string> reportFailure)
    {
        _walPath = walPath;
        _reportFailure = reportFailure;
        _thread = new Thread(Run) { IsBackground = true, Name = "Profile flush" };
        _thread.Start();
    }

    /// <summary>Asks for everything committed so far to reach the disk.</summary>
    public void Request()
    {
        lock (_gate)
        {
            _requested++;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Waits until every request made so far has been flushed, or the time is up.</summary>
    public bool WaitUntilFlushed(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            var target = _requested;
            while (_flushed < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, (int)left))
                    return _flushed >= target;
            }
            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
        _wal?.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            long target;
            lock (_gate)
            {
                while (_flushed == _requested && !_stopping)
                    Monitor.Wait(_gate);
                if (_flushed == _requested)
                    return;
                target = _requested;
            }
            Flush();
            lock (_gate)
            {
                _flushed = target;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Flush()
    {
        try
        {
            _wal ??= new FileStream(_walPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            _wal.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _wal?.Dispose();
            _wal = null;
            // Once is enough: the commits themselves still succeed, and a disk that fails here fails every time.
            if (!_failureReported)
                _reportFailure(e.Message);
            _failureReported = true;
        }
    }
}
