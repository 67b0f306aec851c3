namespace PuzzleRun.Engine.Hosting;

/// <summary>The order of the engine's systems within a frame stage, kept in one place.</summary>
public static class SystemOrder
{
    public const int Input = 100;
    public const int Ui = 200;
    public const int Physics = 300;
    public const int Tweens = 400;
    public const int Animation = 500;
    public const int Particles = 600;
    public const int Cameras = 700;
    public const int Audio = 800;
    public const int Scenes = 900;
    public const int ContentWatch = 1000;
    public const int MemoryRelease = 1100;
}
