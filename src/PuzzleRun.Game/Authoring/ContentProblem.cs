namespace PuzzleRun.Game.Authoring;

/// <summary>One fault the content check found: the file (relative to the content folder), the JSON path inside it and what is wrong.</summary>
public sealed record ContentProblem(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File} at {JsonPath}: {Message}";
}
