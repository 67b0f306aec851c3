/*
 * Checks the frame statistics from raw samples to report. BeginFrame and EndFrame must bracket
 * each frame, EndFrame takes the render timings, and BeginSection assigns the frames that follow
 * to a named section. Summarize, Report and WriteCsv then read the collected samples. Timings go
 * in as seconds and come out as milliseconds.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.Tests.Rendering;

public class FrameStatsTests
{
    [Theory]
    [InlineData(new float[] { 5 }, 5, 5, 5, 5)]
    [InlineData(new float[] { 4, 1, 3, 2 }, 2, 4, 4, 4)]
    [InlineData(new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 10, 19, 100, 100)]
    public void Distribution_uses_nearest_rank_percentiles(float[] values, float median, float p95, float p99, float max)
    {
        // Nearest rank takes the sorted value at position ceil(p × n), without interpolation. With
        // 20 values, p95 is the 19th, 19, and p99 is position ceil(19.8) = 20, which is 100. With
        // 4 values the median is the 2nd.
        Assert.Equal(new Distribution(median, p95, p99, max), Distribution.Of(values));
    }

    [Fact]
    public void Frames_are_split_into_sections_with_the_drawing_taken_out_of_the_update()
    {
        var stats = new FrameStats();
        stats.BeginFrame();
        // This frame ends before any section is begun, so the filter on section 1 must leave it
        // out.
        stats.EndFrame(default);
        stats.BeginSection("level 1");
        for (var i = 0; i < 3; i++)
        {
            stats.BeginFrame();
            Thread.Sleep(2);
            stats.EndFrame(new RenderTimings(0.0005, 0.001, 0, 0));
        }

        var level = stats.Summarize(f => f.Section == 1);
        Assert.Equal(3, level.Frames);
        Assert.Equal(1f, level.Scene.Median, 3);
        Assert.Equal(0.5f, level.Shadow.Max, 3);
        // Shadow 0.5 ms and scene 1 ms come to 1.5 ms of drawing, and the update time is the frame
        // total less that.
        Assert.All(stats.Samples.Skip(1), f => Assert.Equal(f.TotalMs - 1.5f, f.UpdateMs, 2));
        Assert.True(level.Total.Median >= 2f);
        Assert.Contains("level 1: 3 frames", stats.Report());
    }

    [Fact]
    public void Allocations_are_counted_per_frame_and_a_frame_that_allocates_nothing_reads_zero()
    {
        var stats = new FrameStats();
        stats.BeginFrame();
        // KeepAlive stops the unused array from being optimised away. Its object header adds a few
        // bytes, so a range is checked instead of exactly 4000.
        GC.KeepAlive(new byte[4000]);
        stats.EndFrame(default);
        stats.BeginFrame();
        stats.EndFrame(default);

        Assert.InRange(stats.Samples[0].AllocatedBytes, 4000, 4200);
        // Zero here means that the recorder's own bookkeeping must not show up in the count.
        Assert.Equal(0, stats.Samples[1].AllocatedBytes);
        Assert.Equal(1, stats.Summarize().AllocatingFrames);
    }

    [Fact]
    public void The_csv_has_a_line_per_frame_with_its_section()
    {
        var stats = new FrameStats();
        stats.BeginSection("main, scene");
        stats.BeginFrame();
        stats.EndFrame(new RenderTimings(0, 0.002, 0.001, 0.003));
        var path = Path.GetTempFileName();
        try
        {
            stats.WriteCsv(path);
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.StartsWith("frame,section,total_ms,update_ms,scene_ms,shadow_ms,ui_ms,present_ms", lines[0]);
            // Frame numbers start at 1, and a section name containing a comma is quoted so that it
            // stays one column.
            Assert.StartsWith("1,\"main, scene\",", lines[1]);
            // The render split as given; the columns after it count the process's collections, which other tests' threads may cause.
            Assert.Contains(",2.000,0.000,1.000,3.000,", lines[1]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
