namespace PuzzleRun.Game.Tests.Support;

/// <summary>The repository's shipped content folder, found by walking up to the folder that holds PuzzleRun.sln.</summary>
public static class RepoContent
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>Copies shipped content folders into a scratch content folder, so a test scene can load real screens.</summary>
    public static void CopyInto(string contentRoot, params string[] folders)
    {
        foreach (var folder in folders)
        {
            var source = PathOf(folder);
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(contentRoot, folder, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
