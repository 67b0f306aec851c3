using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Tests.Templates;

/// <summary>A throw-away content folder for one test, and a headless host that reads from it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "puzzlerun-content-" + Guid.NewGuid().ToString("N"));

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Writes a file; single quotes in <paramref name="text"/> become double quotes so JSON reads cleanly in C#.</summary>
    public ContentFolder Json(string relativePath, string text) => Raw(relativePath, text.Replace('\'', '"'));

    public ContentFolder Raw(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public HeadlessHost Host() => new(new HostOptions
    {
        ContentRoot = Root,
        RethrowCallbackExceptions = true,
        Log = new Log().AddSink(LogSink),
    });

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
