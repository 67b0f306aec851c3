namespace PuzzleRun.Engine.Scene;

/// <summary>
/// Names the 32 object layers; physics masks and cameras refer to layers by these indices. The engine names its
/// built-in layers (0-2, 4, 5); a game names the others through <see cref="Hosting.HostOptions.Layers"/>.
/// </summary>
public sealed class LayerRegistry
{
    public const int Count = 32;
    private readonly string?[] _names = new string?[Count];

    public LayerRegistry(IReadOnlyDictionary<int, string>? gameLayers = null)
    {
        Define(0, "Default");
        Define(1, "TransparentFX");
        Define(2, "Ignore Raycast");
        Define(4, "Water");
        Define(5, "UI");
        foreach (var (index, name) in gameLayers ?? new Dictionary<int, string>())
            Define(index, name);
    }

    public void Define(int index, string name)
    {
        if (index is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "A layer index runs from 0 to 31.");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _names[index] = name;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int index) => index is >= 0 and < Count ? _names[index] ?? string.Empty : string.Empty;

    /// <summary>A bit mask with the named layers set; unknown names are refused.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = NameToLayer(name);
            if (index < 0)
                throw new ArgumentException($"Unknown layer '{name}'.", nameof(names));
            mask |= 1 << index;
        }
        return mask;
    }
}
