using System.Collections.Concurrent;
using System.Reflection;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Routines;

/// <summary>
/// Calls a public parameterless operation of a component by name after a number of game seconds.
/// The name is looked up once, when the call is scheduled; an unknown name is logged and dropped.
/// </summary>
public sealed class DelayedCallScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Lookup = new();
    private readonly GameHost _host;
    private readonly List<Pending> _pending = [];
    private readonly List<Pending> _due = [];
    private long _sequence;
    private int _dueCursor = -1;

    internal DelayedCallScheduler(GameHost host) => _host = host;

    public void Schedule(Component target, string operation, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = Find(target.GetType(), operation);
        if (method is null)
        {
            _host.Log.Error($"Delayed call dropped: {target.GetType().Name} has no public parameterless operation named '{operation}'.");
            return;
        }
        _pending.Add(new Pending(target, operation, method, _host.Clock.Time + Math.Max(0f, seconds), _sequence++));
    }

    public void Cancel(Component target, string? operation)
    {
        _pending.RemoveAll(p => Matches(p, target, operation));
        // A call due in this same tick, after the one that is cancelling it, must not run either.
        for (var i = _due.Count - 1; i > _dueCursor; i--)
        {
            if (Matches(_due[i], target, operation))
                _due.RemoveAt(i);
        }
    }

    public bool IsPending(Component target, string? operation) =>
        _pending.Exists(p => Matches(p, target, operation));

    /// <summary>Finds a public parameterless instance operation by name, or null.</summary>
    public static MethodInfo? Find(Type type, string operation) =>
        Lookup.GetOrAdd((type, operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes));

    internal void Tick()
    {
        if (_pending.Count == 0)
            return;
        var now = _host.Clock.Time;
        _due.Clear();
        // Compacted by hand: a predicate capturing the time would allocate on every frame.
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var call = _pending[i];
            if (call.DueTime <= now)
                _due.Add(call);
            else
                _pending[kept++] = call;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_due.Count == 0)
            return;
        // Calls fire in the order they fall due, ties in the order they were scheduled.
        _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        try
        {
            for (_dueCursor = 0; _dueCursor < _due.Count; _dueCursor++)
            {
                var call = _due[_dueCursor];
                if (!EngineObject.IsAlive(call.Target))
                    continue;
                try
                {
                    call.Method.Invoke(call.Target, null);
                }
                catch (TargetInvocationException e) when (!_host.Options.RethrowCallbackExceptions)
                {
                    _host.Log.Exception(e.InnerException ?? e, $"Delayed call {call.Operation} on {call.Target} failed");
                }
            }
        }
        finally
        {
            _dueCursor = -1;
            _due.Clear();
        }
    }

    private static bool Matches(Pending p, Component target, string? operation) =>
        ReferenceEquals(p.Target, target) && (operation is null || p.Operation == operation);

    private readonly record struct Pending(Component Target, string Operation, MethodInfo Method, double DueTime, long Sequence);
}
