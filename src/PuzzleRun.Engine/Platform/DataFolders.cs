namespace PuzzleRun.Engine.Platform;

/// <summary>
/// Where the user's data lives (profile, logs, ledgers, screenshots): <c>$XDG_DATA_HOME/puzzlerun</c>,
/// else <c>~/.local/share/puzzlerun</c>, unless the command line names a folder (<c>--profile DIR</c>).
/// </summary>
public static class DataFolders
{
    public const string AppFolderName = "puzzlerun";

    /// <summary>The user's data folder, or <paramref name="overrideFolder"/> made absolute when it is given.</summary>
    public static string UserData(string? overrideFolder = null) =>
        UserData(overrideFolder, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rule with the environment and home folder passed in.</summary>
    public static string UserData(string? overrideFolder, Func<string, string?> environment, string homeFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overrideFolder))
            return Path.GetFullPath(overrideFolder);
        // The base-directory rule ignores a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        if (string.IsNullOrWhiteSpace(homeFolder))
            throw new InvalidOperationException("No home folder is known; pass the data folder explicitly.");
        return Path.Combine(homeFolder, ".local", "share", AppFolderName);
    }
}
