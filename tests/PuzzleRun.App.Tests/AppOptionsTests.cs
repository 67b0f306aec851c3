namespace PuzzleRun.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        var options = AppOptions.Parse(["--profile", "/tmp/p", "--reset-profile", "--level=3", "--cohort", "B", "--headless", "--frames", "12"]);

        Assert.Equal(new AppOptions { ProfileDirectory = "/tmp/p", ResetProfile = true, Level = 3, Cohort = "B", Headless = true, Frames = 12 }, options);
        Assert.Equal("shot.png", AppOptions.Parse(["--screenshot=shot.png"]).ScreenshotPath);
        Assert.True(AppOptions.Parse(["--help"]).ShowHelp);
        Assert.Equal(new AppOptions { ContentDirectory = "/tmp/c", CheckContent = true }, AppOptions.Parse(["--content=/tmp/c", "--check-content"]));
        Assert.True(AppOptions.Parse(["--watch"]).Watch);
        Assert.Equal(new AppOptions(), AppOptions.Parse([]));
    }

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
    [InlineData("--export-profile")]
    [InlineData("--export-profile", "a.json", "--import-profile", "b.json")]
    [InlineData("--import-profile", "b.json", "--headless")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var error = Assert.Throws<AppOptionsException>(() => AppOptions.Parse(args));

        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void Help_names_every_option()
    {
        foreach (var option in new[] { "--profile", "--reset-profile", "--level", "--cohort", "--headless", "--frames", "--screenshot", "--content", "--check-content", "--watch", "--help" })
            Assert.Contains(option, AppOptions.HelpText);
    }
}
