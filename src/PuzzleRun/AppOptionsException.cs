namespace PuzzleRun;

/// <summary>A command line that cannot be understood; the message says what is wrong.</summary>
public sealed class AppOptionsException : Exception
{
    public AppOptionsException()
    {
    }

    public AppOptionsException(string message) : base(message)
    {
    }

    public AppOptionsException(string message, Exception inner) : base(message, inner)
    {
    }
}
