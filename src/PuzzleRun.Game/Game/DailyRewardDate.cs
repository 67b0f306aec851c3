using System.Globalization;
using PuzzleRun.Engine.Diagnostics;

namespace PuzzleRun.Game.Game;

/// <summary>
/// The "lreward" text: the claim time in the current culture's short date and long time. A text the
/// current culture cannot read (the language changed) falls back to the invariant culture, then to
/// the minimum date-time, so the profile always loads.
/// </summary>
public static class DailyRewardDate
{
    public static string Write(DateTime value) => value.ToString(CultureInfo.CurrentCulture);

    public static DateTime Read(string text, Log log)
    {
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var value))
            return value;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value))
        {
            log.Warning($"Last daily reward date '{text}' read with the invariant culture.");
            return value;
        }
        log.Error($"Last daily reward date '{text}' is unreadable; the next daily reward is available now.");
        return DateTime.MinValue;
    }
}
