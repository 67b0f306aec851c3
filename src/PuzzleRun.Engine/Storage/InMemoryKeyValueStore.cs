/*
 * Keeps integers and strings boxed in one dictionary, so a key has a single value and setting it
 * replaces the old one whatever its type.
 */
namespace PuzzleRun.Engine.Storage;

/// <summary>A store that keeps values only for the life of the process.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public string? SaveProblem => null;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var i) ? i : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        // A string under the key counts as not found, so GetInt then returns its default.
        var found = _values.TryGetValue(key, out var v) && v is int;
        value = found ? (int)v! : 0;
        return found;
    }

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Being a copy, a snapshot can be handed back to TryReplaceAll without being emptied by its
    /// Clear.
    /// </summary>
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(_values, StringComparer.Ordinal);

    public bool TryReplaceAll(IReadOnlyDictionary<string, object> values, out string? problem)
    {
        // Runs before Clear, so if the check throws, the old values are still in place.
        ProfileValues.Check(values);
        _values.Clear();
        foreach (var (key, value) in values)
            _values[key] = value;
        problem = null;
        return true;
    }
}
