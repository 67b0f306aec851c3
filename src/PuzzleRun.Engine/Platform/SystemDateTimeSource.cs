namespace PuzzleRun.Engine.Platform;

public sealed class SystemDateTimeSource : IDateTimeSource
{
    public DateTime Now => DateTime.Now;
}
