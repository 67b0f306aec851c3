using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Engine.Platform;

/// <summary>The real local date and time, read from the wall clock.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "This is the wall-clock source that everything else is given.")]
public sealed class SystemDateTimeSource : IDateTimeSource
{
    public DateTime Now => DateTime.Now;
}
