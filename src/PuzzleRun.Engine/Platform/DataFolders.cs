namespace PuzzleRun.Engine.Platform;

/// <summary>
/// Where the user's data lives (profile, logs, ledgers, screenshots): <c>$XDG_DATA_HOME/APP</c>,
/// else <c>~/.local/share/APP</c>, unless the command line names a folder (<c>--profile DIR</c>); the game
/// names APP, its data folder.
/// </summary>
public static class DataFolders
{
    /// <summary>The user's data folder for <paramref name="appFolderName"/>, or <paramref name="overrideFolder"/> made absolute when it is given.</summary>
    public static string UserData(string appFolderName, string? overrideFolder = null) =>
        UserData(appFolderName, overrideFolder, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rule with the environment and home folder passed in.</summary>
    public static string UserData(string appFolderName, string? overrideFolder, Func<string, string?> environment, string homeFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overrideFolder))
            return Path.GetFullPath(overrideFolder);
        // The base-directory rule ignores a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, appFolderName);
        if (string.IsNullOrWhiteSpace(homeFolder))
            throw new InvalidOperationException("No home folder is known; pass the data folder explicitly.");
        return Path.Combine(homeFolder, ".local", "share", appFolderName);
    }
}
