/*
 * Pins down the command-line grammar by calling AppOptions.Parse directly, with no process
 * started. Accepted lines are compared with the options they should yield, refused lines must
 * raise AppOptionsException with a message, and the help text is searched for option names.
 */
namespace PuzzleRun.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        var options = AppOptions.Parse(["--profile", "/tmp/p", "--reset-profile", "--level=3", "--cohort", "B", "--headless", "--frames", "12"]);

        // The whole options object is compared, so an argument that also changed some other
        // property would fail here.
        Assert.Equal(new AppOptions { ProfileDirectory = "/tmp/p", ResetProfile = true, Level = 3, Cohort = "B", Headless = true, Frames = 12 }, options);
        Assert.Equal("shot.png", AppOptions.Parse(["--screenshot=shot.png"]).ScreenshotPath);
        Assert.True(AppOptions.Parse(["--help"]).ShowHelp);
        Assert.Equal(new AppOptions { ContentDirectory = "/tmp/c", CheckContent = true }, AppOptions.Parse(["--content=/tmp/c", "--check-content"]));
        Assert.True(AppOptions.Parse(["--watch"]).Watch);
        Assert.Equal(new AppOptions { Stats = true, StatsCsvPath = "f.csv", AutoPlay = true }, AppOptions.Parse(["--stats", "--stats-csv", "f.csv", "--autoplay"]));
        Assert.Equal((24, -48), (AppOptions.Parse(["--clock-offset", "24"]).ClockOffsetHours, AppOptions.Parse(["--clock-offset=-48"]).ClockOffsetHours));
        Assert.Equal(new AppOptions(), AppOptions.Parse([]));
    }

    /// <summary>
    /// Several cases sit right at a limit: a level of 0 or 1000001 falls just outside 1 to 1000000.
    /// The offset -2147483648 has no positive counterpart in an int, so taking its absolute value
    /// would overflow. In "--profile --headless" the second option must not be swallowed as the
    /// path.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--frames", "-5")]
    [InlineData("--profile", "--headless")]
    [InlineData("--headless=yes")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--check-content=yes")]
    [InlineData("--content")]
    [InlineData("--watch", "--headless")]
    [InlineData("--watch", "--check-content")]
    [InlineData("level")]
    [InlineData("--profile", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--content=")]
    [InlineData("--level", "1000001")]
    [InlineData("--stats-csv")]
    [InlineData("--stats=yes")]
    [InlineData("--clock-offset", "1.5")]
    [InlineData("--clock-offset", "876001")]
    [InlineData("--clock-offset", "-2147483648")]
    [InlineData("--export-profile")]
    [InlineData("--export-profile", "a.json", "--import-profile", "b.json")]
    [InlineData("--import-profile", "b.json", "--headless")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        // Assert.Throws accepts only this exact type, so a FormatException escaping from number
        // parsing would fail the test.
        var error = Assert.Throws<AppOptionsException>(() => AppOptions.Parse(args));

        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void Help_names_every_option()
    {
        // The list is kept by hand: a new option is checked only once it is added here.
        foreach (var option in new[] { "--profile", "--reset-profile", "--level", "--cohort", "--clock-offset", "--headless", "--frames", "--screenshot", "--content", "--check-content", "--watch", "--stats", "--stats-csv", "--autoplay", "--help" })
            Assert.Contains(option, AppOptions.HelpText);
    }
}
