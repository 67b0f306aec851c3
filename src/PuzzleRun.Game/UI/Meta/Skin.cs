using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>One catalogue entry: the playable character, its shop preview and icons. Shop page = Index / 10 − 1.</summary>
public sealed class Skin
{
    public string IconLocked { get; set; } = string.Empty;
    public string IconUnlocked { get; set; } = string.Empty;
    public int Index { get; set; }
    public SkinUniqueness Uniqueness { get; set; }
    public Template? SkinPrefab { get; set; }
    public Template? SkinPreviewPrefab { get; set; }

    public int Page => Index / 10 - 1;
}
