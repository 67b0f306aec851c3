using PuzzleRun.Engine.Storage;

namespace PuzzleRun.Game.Core;

/// <summary>
/// Carries the player's progress between machines: the whole saved profile to a <see cref="ProfileArchive"/> file
/// and back. The settings window uses the file <see cref="FileName"/> in the data folder; the command line names any file.
/// </summary>
public static class ProfileTransfer
{
    public const string FileName = "puzzlerun-progress.json";

    /// <summary>The settings window's file: the data folder, where the player copies it from or to.</summary>
    public static string DefaultPath(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Writes the profile to <paramref name="path"/>; the message says where, or why not.</summary>
    public static TransferResult Export(IKeyValueStore store, string path)
    {
        ArgumentNullException.ThrowIfNull(store);
        var full = Path.GetFullPath(path);
        var values = store.Snapshot();
        try
        {
            ProfileArchive.WriteFile(full, values, GameIdentity.Identifier);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(false, $"Progress could not be exported to {full} ({e.Message}).");
        }
        return new(true, $"Progress exported to {full} ({Count(values.Count)}).");
    }

    /// <summary>
    /// Replaces the profile with the file's in one write, or refuses and changes nothing. <paramref name="beforeReplacing"/>
    /// runs once the file is accepted, just before the replacement, so what it saves is replaced too.
    /// </summary>
    public static TransferResult Import(IKeyValueStore store, string path, Action? beforeReplacing = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var full = Path.GetFullPath(path);
        var content = ProfileArchive.ReadFile(full, GameIdentity.Identifier);
        if (content.Entries is not { } entries)
            return new(false, $"{full} was not imported: {content.Problem}. Your progress is unchanged.");
        beforeReplacing?.Invoke();
        if (!store.TryReplaceAll(entries, out var problem))
            return new(false, $"{full} was not imported: {problem}. Your progress is unchanged.");
        return new(true, $"Progress imported from {full} ({Count(entries.Count)}).");
    }

    private static string Count(int values) => values == 1 ? "1 value" : $"{values} values";
}
