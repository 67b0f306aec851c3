namespace PuzzleRun.Content.Tests;

/// <summary>The shipped content folder: "content" beside PuzzleRun.sln, found by walking up from the test assembly.</summary>
public static class ContentFolder
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No folder above the test assembly holds PuzzleRun.sln.");
    }
}
