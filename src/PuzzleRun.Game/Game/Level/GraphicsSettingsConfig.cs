namespace PuzzleRun.Game.Game.Level;

/// <summary>The lighting presets levels choose from; the first entry for a preset value is the one used.</summary>
public sealed class GraphicsSettingsConfig
{
    public List<GraphicsPresetsSettings> GraphicsPresets { get; set; } = [];
}
