namespace PuzzleRun.Engine.Storage;

/// <summary>
/// The saved profile exists but cannot be opened now (locked, unreadable disk, no permission); the file was left
/// untouched so the player's progress is still there once the fault passes.
/// </summary>
public sealed class ProfileUnavailableException : Exception
{
    public ProfileUnavailableException()
    {
    }

    public ProfileUnavailableException(string message) : base(message)
    {
    }

    public ProfileUnavailableException(string message, Exception inner) : base(message, inner)
    {
    }
}
