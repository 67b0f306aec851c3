namespace PuzzleRun.Engine.Storage;

/// <summary>
/// An exclusive lock file in the profile folder, held for the life of a store, so a second copy of the game
/// on the same profile is refused before it reads or writes anything. The system drops the lock when the
/// holder dies, however it dies.
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    public const string FileName = "profile.lock";

    private readonly FileStream _stream;

    private ProfileLock(FileStream stream) => _stream = stream;

    public static ProfileLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock on Unix, a share mode on Windows).
            return new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new ProfileInUseException($"The saved profile in {folder} is in use by another copy of the game.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProfileUnavailableException($"The saved profile in {folder} cannot be locked for this copy of the game ({e.Message}).", e);
        }
    }

    public void Dispose() => _stream.Dispose();

    // EWOULDBLOCK from flock on Linux and macOS, ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult is 11 or 35;
}
