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
        Assert.Equal(expected, new ApplicationInfo(CultureInfo.GetCultureInfo(culture)).SystemLanguage);
    }

    [Fact]
    public void Defaults_name_the_game_and_frame_rate_changes_are_announced()
    {
        var info = new ApplicationInfo(CultureInfo.InvariantCulture);
        var applied = new List<int>();
        info.TargetFrameRateChanged += applied.Add;

        info.TargetFrameRate = 60;
        info.TargetFrameRate = 60;
        info.TargetFrameRate = ApplicationInfo.PlatformDefaultFrameRate;

        Assert.Equal("com.puzzlerun.game", info.Identifier);
        Assert.Equal("PuzzleRun", info.ProductName);
        Assert.False(info.IsEditor);
        Assert.Equal(new[] { 60, -1 }, applied);
        Assert.Throws<ArgumentOutOfRangeException>(() => info.TargetFrameRate = 0);
    }
}
