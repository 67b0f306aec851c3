using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level.MaterialsTool;

/// <summary>Holds an environment's materials preset for the environment tool.</summary>
public class EnvironmentController : Component
{
    public EnvironmentMaterialsPreset? Preset { get; set; }
}
