namespace PuzzleRun.Engine.Events;

/// <summary>
/// An ordered list of parameterless callbacks. Bindings come from templates (a public operation of
/// another component, optionally with one fixed argument) and run first, in binding order; then the
/// listeners added at run time, in the order they were added. Removing all run-time listeners leaves
/// the bindings in place.
/// </summary>
public class BindableEvent
{
    private readonly List<(Action Call, string Description)> _bindings = [];
    private readonly List<Action> _listeners = [];
    private Action[]? _snapshot;

    public int BindingCount => _bindings.Count;
    public int ListenerCount => _listeners.Count;

    /// <summary>Descriptions of the bindings ("Door.Open", "Chest.Close(3)"), for diagnostics.</summary>
    public IEnumerable<string> BindingDescriptions => _bindings.Select(b => b.Description);

    /// <summary>Adds a template binding; the template loader calls this after resolving the target.</summary>
    public void Bind(Action call, string description)
    {
        ArgumentNullException.ThrowIfNull(call);
        _bindings.Add((call, description));
        _snapshot = null;
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
            _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every binding and listener synchronously; changes made while it runs apply to the next call.</summary>
    public void Invoke()
    {
        var calls = _snapshot ??= [.. _bindings.Select(b => b.Call), .. _listeners];
        foreach (var call in calls)
            call();
    }
}
