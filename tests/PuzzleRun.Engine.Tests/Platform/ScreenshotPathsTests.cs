/*
 * Covers how screenshot files are named and placed under a data folder. A timestamped name goes
 * through PathFor, which joins it to the screenshots folder and creates that folder, while a
 * refused name must leave the disk untouched. Each test works in its own TempFolder.
 */
using System.Diagnostics;
using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Tests.Storage;

namespace PuzzleRun.Engine.Tests.Platform;

public class ScreenshotPathsTests
{
    [Fact]
    public void A_plain_name_lands_in_the_screenshots_folder_of_the_data_folder()
    {
        using var data = new TempFolder();
        var paths = new ScreenshotPaths(data.Path);
        var name = ScreenshotPaths.TimestampedName("PuzzleRun", new DateTime(2024, 5, 6, 7, 8, 9));

        var path = paths.PathFor(name);

        // The time parts are joined with underscores, because a colon is not allowed in file names
        // on Windows.
        Assert.Equal("PuzzleRun_2024-05-06T07_08_09.png", name);
        Assert.Equal(Path.Combine(data.Path, "screenshots", name), path);
        Assert.True(Directory.Exists(Path.Combine(data.Path, "screenshots")));
    }

    [Theory]
    [InlineData("../profile.db")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b.png")]
    [InlineData("a\\b.png")]
    [InlineData("/etc/passwd")]
    [InlineData("shot..png")]
    [InlineData("bad\0name.png")]
    [InlineData(" ")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string fileName)
    {
        using var data = new TempFolder();
        Assert.Throws<ArgumentException>(() => new ScreenshotPaths(data.Path).PathFor(fileName));
        // The name has to be checked before the folder is created, or a refused call would leave
        // an empty folder behind.
        Assert.False(Directory.Exists(Path.Combine(data.Path, "screenshots")));
    }
}
