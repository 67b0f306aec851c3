/*
 * Checks what the engine tells a game about its application: the language name derived from a
 * culture, the frame-rate setting with its change event, and the identity given in the host
 * options. The first two tests build ApplicationInfo with a chosen culture, so the machine's own
 * language cannot affect them. The last one gets it from a HeadlessHost, which covers the route
 * from HostOptions.
 */
using System.Diagnostics;
using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Tests.Storage;

namespace PuzzleRun.Engine.Tests.Platform;

public class ApplicationInfoTests
{
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("sr-Latn-RS", "SerboCroatian")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("sw-KE", "Unknown")]
    [InlineData("", "English")]
    public void The_system_language_is_named_in_English(string culture, string expected)
    {
        // Chinese is told apart by script as well as region, and a language without a name of its
        // own, such as sw-KE, gives "Unknown" instead of throwing.
        Assert.Equal(expected, new ApplicationInfo(CultureInfo.GetCultureInfo(culture)).SystemLanguage);
    }

    [Fact]
    public void Frame_rate_changes_are_announced_once_and_a_zero_rate_is_refused()
    {
        var info = new ApplicationInfo(CultureInfo.InvariantCulture);
        var applied = new List<int>();
        info.TargetFrameRateChanged += applied.Add;

        info.TargetFrameRate = 60;
        info.TargetFrameRate = 60;
        info.TargetFrameRate = ApplicationInfo.PlatformDefaultFrameRate;

        Assert.False(info.IsEditor);
        // The second 60 changes nothing and so raises no event. The platform default is -1, which
        // must stay legal although 0 throws.
        Assert.Equal(new[] { 60, -1 }, applied);
        Assert.Throws<ArgumentOutOfRangeException>(() => info.TargetFrameRate = 0);
    }

    [Fact]
    public void The_host_options_name_the_game()
    {
        using var host = new HeadlessHost(new HostOptions { ApplicationIdentifier = "org.example.tiles", ProductName = "Tiles" });

        var info = host.System<ApplicationInfo>();

        Assert.Equal(("org.example.tiles", "Tiles"), (info.Identifier, info.ProductName));
    }
}
