namespace PuzzleRun.Game.UI.Meta;

/// <summary>The skins catalogue, in authoring order.</summary>
public sealed class SkinsConfigurationPreset
{
    public List<Skin> Skins { get; set; } = [];

    public Skin? GetSkinById(int id) => Skins.FirstOrDefault(s => s.Index == id);
}
