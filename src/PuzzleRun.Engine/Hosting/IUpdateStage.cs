namespace PuzzleRun.Engine.Hosting;

/// <summary>Runs after the components' Update and the routines and delayed calls (tweens, animation).</summary>
public interface IUpdateStage
{
    void OnUpdate();
}
