/*
 * Checks that a clock shifted by a number of hours reports the underlying time plus that shift,
 * and stops at the limits of DateTime where the sum would leave its range. Fixed manual clocks
 * stand in for the computer's, so the results are exact.
 */
using PuzzleRun.Engine.Platform;

namespace PuzzleRun.App.Tests;

public class ShiftedDateTimeSourceTests
{
    [Theory]
    [InlineData(24, "2026-03-11T09:00:00")]
    [InlineData(-48, "2026-03-08T09:00:00")]
    [InlineData(876_000, "9999-12-31T23:59:59.9999999")]
    public void The_game_clock_runs_the_given_hours_off_the_computer_clock_and_stops_at_the_last_date(int hours, string expected)
    {
        var computer = new ManualDateTimeSource(new DateTime(2026, 3, 10, 9, 0, 0));
        var late = new ManualDateTimeSource(new DateTime(9990, 1, 1));

        // The value 876,000 also selects the late clock: it is 36,500 days, nearly 100 years,
        // which takes 1990 years' worth of room away only from a start close to year 9999, here
        // 9990.
        var source = new ShiftedDateTimeSource(hours == 876_000 ? late : computer, TimeSpan.FromHours(hours));

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), source.Now);
    }

    [Fact]
    public void A_clock_moved_before_the_first_date_stops_there()
    {
        var source = new ShiftedDateTimeSource(new ManualDateTimeSource(new DateTime(5, 1, 1)), TimeSpan.FromHours(-876_000));

        Assert.Equal(DateTime.MinValue, source.Now);
    }
}
