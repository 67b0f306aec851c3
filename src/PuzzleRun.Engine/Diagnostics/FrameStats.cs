using System.Diagnostics;
using System.Globalization;
using System.Text;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.Diagnostics;

/// <summary>
/// Records every frame's time, split into update, 3D passes, shadow pass, UI and present, with the garbage
/// collections and bytes allocated on the frame's thread. Frames belong to named sections (a scene, a level),
/// so a summary can be read per part of a run. Storage is reserved up front, so recording allocates nothing
/// until that much has been recorded.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Frame statistics measure real time spent in each part of a frame; game time is what they measure against.")]
public sealed class FrameStats
{
    private readonly List<FrameSample> _samples;
    private readonly List<string> _sections = ["start"];
    private long _started;
    private long _allocatedAtStart;
    private int _gen0, _gen1, _gen2;
    private bool _inFrame;

    public FrameStats(int expectedFrames = 1 << 15) => _samples = new List<FrameSample>(expectedFrames);

    public IReadOnlyList<FrameSample> Samples => _samples;
    public IReadOnlyList<string> Sections => _sections;

    /// <summary>The section frames recorded from now on belong to.</summary>
    public int CurrentSection { get; private set; }

    /// <summary>Starts a new section; frames from now on are counted under <paramref name="name"/>.</summary>
    public void BeginSection(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _sections.Add(name);
        CurrentSection = _sections.Count - 1;
    }

    public void BeginFrame()
    {
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _started = Stopwatch.GetTimestamp();
        _inFrame = true;
    }

    /// <summary>Ends the frame begun by <see cref="BeginFrame"/>; the renderer's timings split off the drawing.</summary>
    public void EndFrame(RenderTimings render)
    {
        var total = Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        if (!_inFrame)
            throw new InvalidOperationException("EndFrame without BeginFrame.");
        _inFrame = false;
        _samples.Add(new FrameSample(
            CurrentSection,
            (float)total,
            (float)Math.Max(0, total - render.TotalSeconds * 1000),
            (float)(render.SceneSeconds * 1000),
            (float)(render.ShadowSeconds * 1000),
            (float)(render.UiSeconds * 1000),
            (float)(render.PresentSeconds * 1000),
            Clamp(GC.CollectionCount(0) - _gen0),
            Clamp(GC.CollectionCount(1) - _gen1),
            Clamp(GC.CollectionCount(2) - _gen2),
            allocated));
    }

    /// <summary>The distribution of the frames for which <paramref name="include"/> holds (all when null), skipping the first <paramref name="skipFrames"/> of them.</summary>
    public FrameSummary Summarize(Func<FrameSample, bool>? include = null, int skipFrames = 0)
    {
        var chosen = new List<(FrameSample Sample, int Index)>();
        for (var i = 0; i < _samples.Count; i++)
        {
            if (include is null || include(_samples[i]))
                chosen.Add((_samples[i], i));
        }
        chosen = chosen.Skip(skipFrames).ToList();
        if (chosen.Count == 0)
            return FrameSummary.Empty;
        var worst = chosen.MaxBy(c => c.Sample.TotalMs);
        return new FrameSummary(
            chosen.Count,
            Distribution.Of(chosen.Select(c => c.Sample.TotalMs)),
            Distribution.Of(chosen.Select(c => c.Sample.UpdateMs)),
            Distribution.Of(chosen.Select(c => c.Sample.SceneMs)),
            Distribution.Of(chosen.Select(c => c.Sample.ShadowMs)),
            Distribution.Of(chosen.Select(c => c.Sample.UiMs)),
            Distribution.Of(chosen.Select(c => c.Sample.PresentMs)),
            chosen.Sum(c => c.Sample.Gen0),
            chosen.Sum(c => c.Sample.Gen1),
            chosen.Sum(c => c.Sample.Gen2),
            chosen.Sum(c => c.Sample.AllocatedBytes),
            chosen.Count(c => c.Sample.AllocatedBytes > 0),
            worst.Index);
    }

    /// <summary>The summary printed at exit: every frame, then each section.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Frame statistics ({_samples.Count} frames; times in ms: median / p95 / p99 / max)");
        Append(text, "all frames", Summarize());
        for (var s = 0; s < _sections.Count; s++)
        {
            var section = s;
            var summary = Summarize(f => f.Section == section);
            if (summary.Frames > 0)
                Append(text, _sections[s], summary);
        }
        return text.ToString();
    }

    /// <summary>Writes one line per frame: the section, the times in milliseconds, collections and allocated bytes.</summary>
    public void WriteCsv(string path)
    {
        using var writer = new StreamWriter(path, append: false, Encoding.UTF8);
        writer.WriteLine("frame,section,total_ms,update_ms,scene_ms,shadow_ms,ui_ms,present_ms,gen0,gen1,gen2,allocated_bytes");
        for (var i = 0; i < _samples.Count; i++)
        {
            var f = _samples[i];
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1},{Quote(_sections[f.Section])},{f.TotalMs:F3},{f.UpdateMs:F3},{f.SceneMs:F3},{f.ShadowMs:F3},{f.UiMs:F3},{f.PresentMs:F3},{f.Gen0},{f.Gen1},{f.Gen2},{f.AllocatedBytes}"));
        }
    }

    private static void Append(StringBuilder text, string title, FrameSummary s)
    {
        text.AppendLine(CultureInfo.InvariantCulture, $"  {title}: {s.Frames} frames");
        Line(text, "frame", s.Total);
        Line(text, "update", s.Update);
        Line(text, "3D passes", s.Scene);
        Line(text, "shadow pass", s.Shadow);
        Line(text, "UI", s.Ui);
        Line(text, "present", s.Present);
        text.AppendLine(CultureInfo.InvariantCulture,
            $"    GC gen0/gen1/gen2 {s.Gen0}/{s.Gen1}/{s.Gen2}; allocated {s.AllocatedBytes / (double)s.Frames:F0} bytes a frame on average, {s.AllocatingFrames} frames allocated");
    }

    private static void Line(StringBuilder text, string name, Distribution d) =>
        text.AppendLine(CultureInfo.InvariantCulture, $"    {name,-12} {d.Median,7:F2} {d.P95,7:F2} {d.P99,7:F2} {d.Max,7:F2}");

    private static string Quote(string value) =>
        value.Contains(',') || value.Contains('"') ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;

    private static byte Clamp(int count) => (byte)Math.Min(count, byte.MaxValue);
}
