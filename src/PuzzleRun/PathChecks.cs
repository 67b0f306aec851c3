namespace PuzzleRun;

/// <summary>
/// Checks the folders and files the command line names before anything starts, so a path the game could not
/// use is refused with one line instead of failing later (or writing somewhere else).
/// </summary>
public static class PathChecks
{
    private const string ProbePrefix = ".write-check-";

    /// <summary>Why <paramref name="folder"/> cannot hold the saved profile, or null when it can (it is created if missing).</summary>
    public static string? ProfileFolderProblem(string folder)
    {
        if (!TryFullPath(folder, out var full))
            return $"--profile '{folder}' is not a usable path.";
        if (File.Exists(full))
            return $"--profile {full} is a file, not a folder.";
        if (FileAbove(full) is { } file)
            return $"--profile {full} lies under the file {file}, so it cannot be a folder.";
        return WriteProblem(full) is { } problem ? $"--profile {full} cannot be written ({problem})." : null;
    }

    /// <summary>Why a PNG cannot be written at <paramref name="path"/>, or null when it can (its folder is created if missing).</summary>
    public static string? ScreenshotPathProblem(string path)
    {
        if (!TryFullPath(path, out var full))
            return $"--screenshot '{path}' is not a usable path.";
        if (Directory.Exists(full))
            return $"--screenshot {full} is a folder, not a file.";
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot {full} needs a file name ending in .png.";
        var folder = Path.GetDirectoryName(full)!;
        if (File.Exists(folder) || FileAbove(folder) is not null)
            return $"--screenshot {full} lies under the file {(File.Exists(folder) ? folder : FileAbove(folder))}.";
        return WriteProblem(folder) is { } problem ? $"--screenshot {full} cannot be written ({problem})." : null;
    }

    private static bool TryFullPath(string path, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0', StringComparison.Ordinal))
            return false;
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>The nearest existing entry above <paramref name="path"/> when it is a file.</summary>
    private static string? FileAbove(string path)
    {
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
                return dir;
            if (Directory.Exists(dir))
                return null;
        }
        return null;
    }

    /// <summary>Creates the folder and a probe file in it, which is the only sure test of writing (permissions, read-only disks).</summary>
    private static string? WriteProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbePrefix + Environment.ProcessId);
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.Contains(ProbePrefix, StringComparison.Ordinal) ? "no file can be made there" : e.Message;
        }
    }
}
