using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Game.Game.Level.MaterialsTool;

/// <summary>The materials an environment is painted with, kept for the environment tool; the game does not read them.</summary>
public sealed class EnvironmentMaterialsPreset
{
    public Material[] Materials { get; set; } = [];
}
