namespace PuzzleRun.Engine.Platform;

/// <summary>The local date and time, behind an interface so tests can set it.</summary>
public interface IDateTimeSource
{
    DateTime Now { get; }
}
