namespace PuzzleRun.Engine.Events;

/// <summary>
/// A bindable event that passes one value to its callbacks. Template bindings either take the raised
/// value or call with their own fixed argument; they run before the run-time listeners.
/// </summary>
public class BindableEvent<T>
{
    private readonly List<(Action<T> Call, string Description)> _bindings = [];
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[]? _snapshot;

    public int BindingCount => _bindings.Count;
    public int ListenerCount => _listeners.Count;

    public IEnumerable<string> BindingDescriptions => _bindings.Select(b => b.Description);

    public void Bind(Action<T> call, string description)
    {
        ArgumentNullException.ThrowIfNull(call);
        _bindings.Add((call, description));
        _snapshot = null;
    }

    /// <summary>A binding that ignores the raised value (parameterless operation or fixed argument).</summary>
    public void Bind(Action call, string description)
    {
        ArgumentNullException.ThrowIfNull(call);
        Bind(_ => call(), description);
    }

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener))
            _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke(T value)
    {
        var calls = _snapshot ??= [.. _bindings.Select(b => b.Call), .. _listeners];
        foreach (var call in calls)
            call(value);
    }
}
