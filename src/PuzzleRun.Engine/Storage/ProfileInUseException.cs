namespace PuzzleRun.Engine.Storage;

/// <summary>Another running copy holds the profile folder's lock; nothing was read or written.</summary>
public sealed class ProfileInUseException : Exception
{
    public ProfileInUseException()
    {
    }

    public ProfileInUseException(string message) : base(message)
    {
    }

    public ProfileInUseException(string message, Exception inner) : base(message, inner)
    {
    }
}
