namespace PuzzleRun.Engine.Hosting;

/// <summary>Runs once per physics step, after the components' FixedUpdate (the physics simulation and trigger notices).</summary>
public interface IFixedStepStage
{
    void OnFixedStep(float stepSeconds);
}
