namespace PuzzleRun.Engine.Hosting;

/// <summary>Runs after drawing and end-of-frame destruction (input edge reset, pending scene swaps).</summary>
public interface IFrameEndStage
{
    void OnFrameEnd();
}
