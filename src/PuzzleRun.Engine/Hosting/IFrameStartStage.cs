namespace PuzzleRun.Engine.Hosting;

/// <summary>Runs after the clock advances and before starts and physics (input polling, widget presses).</summary>
public interface IFrameStartStage
{
    void OnFrameStart();
}
