namespace PuzzleRun.Engine.Storage;

/// <summary>What reading a <see cref="ProfileArchive"/> gave: its entries, or the reason it was refused.</summary>
public sealed class ProfileArchiveContent
{
    private ProfileArchiveContent(IReadOnlyDictionary<string, object>? entries, string? problem)
    {
        Entries = entries;
        Problem = problem;
    }

    /// <summary>The keys and values (each an <see cref="int"/> or a <see cref="string"/>); null when refused.</summary>
    public IReadOnlyDictionary<string, object>? Entries { get; }

    /// <summary>Why the file was refused, in words for the player; null when accepted.</summary>
    public string? Problem { get; }

    internal static ProfileArchiveContent Accepted(IReadOnlyDictionary<string, object> entries) => new(entries, null);

    internal static ProfileArchiveContent Refused(string problem) => new(null, problem);
}
