namespace PuzzleRun.Engine.Resources;

/// <summary>Content files that changed on disk while the game ran, and what the store dropped for them.</summary>
public sealed class ContentChange(IReadOnlyList<string> files, DroppedContent dropped)
{
    /// <summary>The resource paths of the changed files, without ".json", in ordinal order.</summary>
    public IReadOnlyList<string> Files { get; } = files;

    /// <summary>The changed files and every cached template or record that used them; <see cref="ResourceStore.Restore"/> takes it back.</summary>
    public DroppedContent Dropped { get; } = dropped;
}
