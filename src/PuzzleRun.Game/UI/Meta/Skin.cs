using PuzzleRun.Engine.Rendering;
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

    /// <summary>Sold at the elite price; a shop page with one elite skin is an elite page.</summary>
    public bool Elite { get; set; }

    /// <summary>The skin's three outfit colours (colour numbers 1 to 3); none: the skin has no colours to choose.</summary>
    public List<Color> Colors { get; set; } = [];

    /// <summary>Paths under the character's root of the parts that wear the chosen colour.</summary>
    public List<string> ColorParts { get; set; } = ["Body/Body/Torso", "Body/Body/ArmL/Sleeve", "Body/Body/ArmR/Sleeve"];

    public int Page => Index / 10 - 1;
}
