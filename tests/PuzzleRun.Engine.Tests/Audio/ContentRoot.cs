namespace PuzzleRun.Engine.Tests.Audio;

/// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
public static class ContentRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return System.IO.Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No PuzzleRun.sln above " + AppContext.BaseDirectory);
    }
}
