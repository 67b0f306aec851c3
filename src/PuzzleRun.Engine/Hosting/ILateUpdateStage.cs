namespace PuzzleRun.Engine.Hosting;

/// <summary>Runs after the components' LateUpdate and before drawing (camera brains, UI layout).</summary>
public interface ILateUpdateStage
{
    void OnLateUpdate();
}
