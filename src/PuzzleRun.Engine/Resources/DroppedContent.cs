using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Engine.Resources;

/// <summary>What <see cref="ResourceStore.Forget"/> dropped from the cache: the resource paths, and the versions to put back with <see cref="ResourceStore.Restore"/>.</summary>
public sealed class DroppedContent
{
    internal DroppedContent(IReadOnlyList<string> paths, IReadOnlyList<Template> templates, IReadOnlyList<KeyValuePair<(string Key, Type Type), object>> records)
    {
        Paths = paths;
        Templates = templates;
        Records = records;
    }

    /// <summary>The changed paths and every template or record path that used them, in ordinal order (cached or not).</summary>
    public IReadOnlyList<string> Paths { get; }

    internal IReadOnlyList<Template> Templates { get; }

    internal IReadOnlyList<KeyValuePair<(string Key, Type Type), object>> Records { get; }

    public bool Contains(string path) => Paths.Contains(path, StringComparer.Ordinal);
}
