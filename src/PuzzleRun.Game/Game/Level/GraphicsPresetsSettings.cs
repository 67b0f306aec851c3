namespace PuzzleRun.Game.Game.Level;

/// <summary>A named lighting look for one preset value.</summary>
public sealed class GraphicsPresetsSettings
{
    public GraphicsPresetsEnum GraphicPreset { get; set; }
    public string PresetDescription { get; set; } = string.Empty;
    public GraphicsSettings PresetSettings { get; set; } = new();
}
