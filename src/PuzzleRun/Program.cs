using PuzzleRun.Engine.Hosting;

namespace PuzzleRun;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        host.Step(60);
        Console.WriteLine($"PuzzleRun headless host ran {host.Clock.FrameCount} frames.");
        return 0;
    }
}
