using PuzzleRun.Engine.Platform;

namespace PuzzleRun;

/// <summary>Another date-time source moved by a fixed span: the developer's way to see the game on another day.</summary>
public sealed class ShiftedDateTimeSource(IDateTimeSource inner, TimeSpan offset) : IDateTimeSource
{
    public DateTime Now
    {
        get
        {
            var now = inner.Now;
            var limit = offset >= TimeSpan.Zero ? DateTime.MaxValue - now : now - DateTime.MinValue;
            return offset.Duration() >= limit ? (offset >= TimeSpan.Zero ? DateTime.MaxValue : DateTime.MinValue) : now + offset;
        }
    }
}
