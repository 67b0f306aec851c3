namespace PuzzleRun.Engine.Platform;

/// <summary>A date-time source that only moves when told to.</summary>
public sealed class ManualDateTimeSource(DateTime start) : IDateTimeSource
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan span) => Now += span;
}
