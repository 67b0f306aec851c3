/*
 * Pins where DataFolders.UserData puts a game's data. The override, the environment lookup and the
 * home folder are passed in as arguments, so no real variable or user account is involved.
 */
using PuzzleRun.Engine.Platform;

namespace PuzzleRun.Engine.Tests.Platform;

public class DataFoldersTests
{
    [Theory]
    [InlineData(null, "/xdg/data", "/xdg/data/somegame")]
    [InlineData(null, null, "/home/ada/.local/share/somegame")]
    [InlineData(null, "", "/home/ada/.local/share/somegame")]
    [InlineData(null, "relative/data", "/home/ada/.local/share/somegame")]
    [InlineData("/tmp/other-profile", "/xdg/data", "/tmp/other-profile")]
    public void The_data_folder_follows_the_override_then_the_data_home_then_the_home_folder(string? profile, string? xdg, string expected)
    {
        // An empty or relative data home is skipped in favour of the home folder. The override is
        // used whole, without the game name added.
        var folder = DataFolders.UserData("somegame", profile, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ada");
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var folder = DataFolders.UserData("somegame", "profiles/test", _ => null, "/home/ada");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "profiles", "test"), folder);
    }
}
