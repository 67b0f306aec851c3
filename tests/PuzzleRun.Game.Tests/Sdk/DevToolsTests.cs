/*
 * Checks the developer tools without a window: the frame counter's running average and its text
 * line, and the screenshot tool's file names, picture sizes and refusal of an empty picture. The
 * counter and the refusal tests build components in the world of a headless host, while the naming
 * and size tests call static methods and touch neither disk nor world. xUnit creates a new
 * instance for each test case, so the host and the log sink are fresh each time and Dispose ends
 * the host.
 */
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.DevTools;

namespace PuzzleRun.Game.Tests.Sdk;

/// <summary>The developer tools: the frame-time counter's average and line, and the screenshot tool's names and sizes.</summary>
public sealed class DevToolsTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// The sink is attached while the host is built, so errors logged by components can be read
    /// back from _log.
    /// </summary>
    public DevToolsTests() =>
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, Log = new Log().AddSink(_log) });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_counter_averages_only_while_on_and_restarts_from_zero_when_switched_on()
    {
        var counter = _host.World.CreateObject("Counter").AddComponent<FrameRateCounterComponent>();
        // The counter has not been activated yet, so this long frame must leave the average at
        // zero.
        counter.AddFrame(0.5f);
        Assert.Equal(0f, counter.deltaTime);

        counter.Activate(true);
        counter.AddFrame(0.02f);
        // One frame moves the average a tenth of the way to the new time: 0 + 0.1 × (0.02 − 0) =
        // 0.002. After 200 more frames the remaining gap is negligible.
        Assert.Equal(0.002f, counter.deltaTime, 6);
        for (var i = 0; i < 200; i++)
            counter.AddFrame(0.02f);
        Assert.Equal(0.02f, counter.deltaTime, 4);
        Assert.Equal("20.0 ms (50 fps  0.02)", counter.Text);

        // Off and on again must drop the settled 0.02, or old frames would colour the new average.
        counter.Activate(false);
        counter.Activate(true);
        Assert.Equal(0f, counter.deltaTime);
    }

    [Fact]
    public void A_zero_frame_time_reads_zero_frames_a_second()
    {
        var counter = _host.World.CreateObject("Counter").AddComponent<FrameRateCounterComponent>();
        counter.Activate(true);
        // Guards the division behind the fps figure: a zero average must print 0, not infinity.
        counter.AddFrame(0f);

        Assert.Equal("0.0 ms (0 fps  0)", counter.Text);
    }

    [Fact]
    public void Two_screenshots_in_the_same_second_get_two_names()
    {
        // The list doubles as the test for taken names, so each returned path blocks itself on the
        // next call and the suffix climbs from none to _2 to _3.
        var taken = new List<string>();
        var now = new DateTime(2026, 12, 24, 19, 5, 7);
        for (var i = 0; i < 3; i++)
            taken.Add(TidewellAlphaScreenshot.NextFreePath("shots", "PuzzleRun", now, taken.Contains));

        Assert.Equal(
            [Path.Combine("shots", "PuzzleRun_2026-12-24T19_05_07.png"), Path.Combine("shots", "PuzzleRun_2026-12-24T19_05_07_2.png"),
             Path.Combine("shots", "PuzzleRun_2026-12-24T19_05_07_3.png")],
            taken);
    }

    [Theory]
    [InlineData("PuzzleRun", "PuzzleRun")]
    [InlineData("../../etc/passwd", "______etc_passwd")]
    [InlineData("Puzzle: Run?", "Puzzle_ Run_")]
    [InlineData("a\\b/c", "a_b_c")]
    [InlineData("", "Screenshot")]
    [InlineData(null, "Screenshot")]
    public void The_product_name_is_made_safe_for_a_file_name(string? product, string expected) =>
        Assert.Equal(expected, TidewellAlphaScreenshot.SafeFileName(product));

    [Theory]
    [InlineData(1000, 1000, 4, 4000, 4000)]
    [InlineData(480, 854, 2, 960, 1708)]
    [InlineData(0, 1000, 4, 0, 0)]
    [InlineData(1000, -5, 4, 0, 0)]
    [InlineData(1000, 1000, 0, 0, 0)]
    [InlineData(int.MaxValue, 2, 2, 0, 0)]
    public void A_picture_has_its_scaled_size_and_none_at_zero_or_less(int width, int height, int upScale, int expectedWidth, int expectedHeight)
    {
        // No size is expressed as null, which the cases write as an expected width of 0. The
        // int.MaxValue case covers a doubled width that no longer fits an int.
        var size = TidewellAlphaScreenshot.PictureSize(width, height, upScale);

        Assert.Equal(expectedWidth == 0 ? null : (expectedWidth, expectedHeight), size);
    }

    [Fact]
    public void A_size_of_zero_is_refused_with_a_message_and_writes_nothing()
    {
        var camera = _host.World.CreateObject("Camera");
        camera.AddComponent<Camera>();
        var tool = camera.AddComponent<TidewellAlphaScreenshot>();
        // A zero scale alone leaves no pixels, whatever size the camera has.
        tool.UpScale = 0;

        Assert.Null(tool.SaveScreenshot());
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("has no pixels", StringComparison.Ordinal));
    }
}
