using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>Swaps the worn character: destroys the old one under the player root and creates the new skin's template.</summary>
public class SkinsController : GenericMBSingletone<SkinsController>
{
    public Transform? PlayerRootObj { get; set; }
    public Transform? PreviewRootObj { get; set; }
    public SkinsConfigurationPreset SkinsPreset { get; set; } = new();

    public List<Skin> GetSkins(SkinUniqueness uniqueness) => SkinsPreset.Skins.Where(s => s.Uniqueness == uniqueness).ToList();

    public void ChangeSkin(int skinIndex, bool needShowPreview)
    {
        var skin = SkinsPreset.GetSkinById(skinIndex);
        if (skin is null)
        {
            SdkLogger.Info(string.Format("Skin {0} does not exist", skinIndex));
            return;
        }
        var root = PlayerRootObj ?? Transform;
        foreach (var child in root.Children.ToArray())
        {
            child.GameObject.Name += "_DELETE";
            World.Destroy(child.GameObject);
        }
        if (skin.SkinPrefab is null)
        {
            SdkLogger.Info(string.Format("SkinPrefab for {0} skin does not exist. Instantiation failed", skinIndex));
            return;
        }
        var character = skin.SkinPrefab.Instantiate(World, root);
        var controller = character.GetComponent<PlayerController>();
        if (controller is null)
        {
            GameRuntime.Log.Error($"Skin {skinIndex} has no PlayerController on its root.");
            return;
        }
        GameManager.Instance?.SwitchCurrentSkin(skinIndex, controller);
    }

    /// <summary>The shop's garage: the parent of the preview root, where unlocks are celebrated.</summary>
    public Transform? GetGarageRoot() => PreviewRootObj?.Parent;

    public Template? GetPlayerSkinPrefab(bool getSecondarySkin)
    {
        var manager = GameManager.Instance;
        var index = getSecondarySkin ? manager?.SecondarySkin ?? 100 : manager?.CurrentSkin ?? 10;
        var skin = SkinsPreset.GetSkinById(index);
        if (skin?.SkinPrefab is null)
            SdkLogger.Info(string.Format("Skin {0} does not exist", index));
        return skin?.SkinPrefab;
    }
}
