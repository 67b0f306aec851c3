using System.Globalization;

namespace PuzzleRun.Engine.Platform;

/// <summary>
/// Where screenshots go: the "screenshots" folder of the user's data folder. A name is a plain file
/// name; one that would reach outside the folder is refused.
/// </summary>
public sealed class ScreenshotPaths
{
    public const string FolderName = "screenshots";

    public ScreenshotPaths(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        Folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
    }

    public string Folder { get; }

    /// <summary>A name of the product and the local time to the second ("Product_2024-05-06T07_08_09.png").</summary>
    public static string TimestampedName(string productName, DateTime localTime) =>
        $"{productName}_{localTime.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture).Replace(':', '_')}.png";

    /// <summary>The full path for <paramref name="fileName"/> inside <see cref="Folder"/>, creating the folder.</summary>
    public string PathFor(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || fileName.Contains("..", StringComparison.Ordinal) || fileName.Trim() is "." || Path.IsPathRooted(fileName))
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        var path = Path.GetFullPath(Path.Combine(Folder, fileName));
        if (!path.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' leads outside {Folder}.", nameof(fileName));
        Directory.CreateDirectory(Folder);
        return path;
    }
}
