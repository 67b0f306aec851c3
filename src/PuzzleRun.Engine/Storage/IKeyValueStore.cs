namespace PuzzleRun.Engine.Storage;

/// <summary>
/// The persistent store of integer and string values by key. Every set is written at once;
/// reads take a default for a missing key. An integer and a string never share a key.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);

    /// <summary>True and the value when the key holds an integer; false when it is missing or holds a string.</summary>
    bool TryGetInt(string key, out int value);

    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>A copy of every key and its value (an <see cref="int"/> or a <see cref="string"/>).</summary>
    IReadOnlyDictionary<string, object> Snapshot();

    /// <summary>
    /// Replaces the whole profile with <paramref name="values"/> (each an <see cref="int"/> or a <see cref="string"/>)
    /// in one write: either every value is saved, or nothing changes and <paramref name="problem"/> says why.
    /// </summary>
    bool TryReplaceAll(IReadOnlyDictionary<string, object> values, out string? problem);

    /// <summary>Why writes do not reach the disk just now (values are kept for the run), or null while they do.</summary>
    string? SaveProblem { get; }
}
