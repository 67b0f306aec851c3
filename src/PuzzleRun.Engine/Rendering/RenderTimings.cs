namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// Where one drawn frame's time went, in seconds of the CPU thread that submits it: the shadow pass, the 3D
/// passes (gathering, drawables, the main view), the screen layers, and presenting (buffer swap and MSAA
/// resolve). A software rasteriser does much of its work when the frame is presented, so that share lands there.
/// </summary>
public readonly record struct RenderTimings(double ShadowSeconds, double SceneSeconds, double UiSeconds, double PresentSeconds)
{
    public double TotalSeconds => ShadowSeconds + SceneSeconds + UiSeconds + PresentSeconds;
}
