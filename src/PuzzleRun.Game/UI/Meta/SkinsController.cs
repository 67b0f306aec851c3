using System.Globalization;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The skins catalogue at work: wears a skin (the old character is destroyed and the skin's character
/// created under the player root), shows the shop's preview model, and picks skins for the accumulation
/// bar and the chests.
/// </summary>
public class SkinsController : GenericMBSingletone<SkinsController>
{
    public Transform? PlayerRootObj { get; set; }
    public Transform? PreviewRootObj { get; set; }
    public GameObject? PreviewCameraObj { get; set; }
    public SkinsConfigurationPreset SkinsPreset { get; set; } = new();
    public CustomizeWindowController? CustomizeUiController { get; set; }

    protected override void OnAwake()
    {
        CustomizeUiController = World.FindObjectOfType<CustomizeWindowController>();
        CustomizeUiController?.InitializeFromPreset(SkinsPreset);
    }

    public List<Skin> GetSkins(SkinUniqueness uniqueness) => SkinsPreset.Skins.Where(s => s.Uniqueness == uniqueness).ToList();

    public void ChangeSkin(int skinIndex, bool needShowPreview)
    {
        var skin = SkinsPreset.GetSkinById(skinIndex);
        if (skin is null)
        {
            SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Skin {0} does not exist", skinIndex));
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
            SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "SkinPrefab for {0} skin does not exist. Instantiation failed", skinIndex));
            return;
        }
        var character = skin.SkinPrefab.Instantiate(World, root);
        var controller = character.GetComponent<PlayerController>();
        if (controller is null)
        {
            GameRuntime.Log.Error($"Skin {skinIndex} has no PlayerController on its root.");
            return;
        }
        if (needShowPreview)
            PreparePreview(skinIndex);
        GameManager.Instance?.SwitchCurrentSkin(skinIndex, controller);
        if (CustomizeUiController is null)
        {
            // The skins root wakes before the canvas, so the shop is found on first use; only a scene without one warns.
            CustomizeUiController = World.FindObjectOfType<CustomizeWindowController>();
            if (CustomizeUiController is null)
                SdkLogger.Warning("CustomizeUiController is null. Reinitialize");
            CustomizeUiController?.InitializeFromPreset(SkinsPreset);
        }
        CustomizeUiController?.UpdateAllButtons();
    }

    public Template? GetPlayerSkinPrefab(bool getSecondarySkin)
    {
        var manager = GameManager.Instance;
        var index = getSecondarySkin ? manager?.SecondarySkin ?? 100 : manager?.CurrentSkin ?? 10;
        var skin = SkinsPreset.GetSkinById(index);
        if (skin?.SkinPrefab is null)
            SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Skin {0} does not exist", index));
        return skin?.SkinPrefab;
    }

    /// <summary>Replaces the shop's preview model with the skin's.</summary>
    public void PreparePreview(int skinIndex)
    {
        var skin = SkinsPreset.GetSkinById(skinIndex);
        if (skin is null)
        {
            SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Skin {0} does not exist", skinIndex));
            return;
        }
        RemovePreviewObj();
        if (skin.SkinPreviewPrefab is not null && PreviewRootObj is not null)
            skin.SkinPreviewPrefab.Instantiate(World, PreviewRootObj);
        if (CustomizeUiController is not null)
            CustomizeUiController.CurrentSelectedSkin = skinIndex;
    }

    public void RemovePreviewObj()
    {
        if (PreviewRootObj is null)
            return;
        foreach (var child in PreviewRootObj.Children.ToArray())
            World.Destroy(child.GameObject);
    }

    public void ShowHidePreviewCamera(bool show) => PreviewCameraObj?.SetActive(show);

    /// <summary>The shop's garage: where the skin-unlocked effect plays.</summary>
    public Transform? GetGarageRoot() => PreviewRootObj?.Parent;

    /// <summary>The skin's unlocked icon; the index must be in the catalogue.</summary>
    public string GetIconForSkin(int skinIndex) =>
        (SkinsPreset.GetSkinById(skinIndex) ?? throw new ArgumentException($"Skin {skinIndex} is not in the catalogue.", nameof(skinIndex))).IconUnlocked;

    /// <summary>A random accumulation skin the player does not own yet, or -1 when none is left.</summary>
    public int GetRandomSkinForAccumulation()
    {
        var manager = GameManager.Instance;
        var locked = GetSkins(SkinUniqueness.Accumulation)
            .Where(s => manager is null || !manager.IsSkinUnlocked(s.Index))
            .ToList();
        return locked.Count == 0 ? -1 : locked[Host.Random.Range(0, locked.Count)].Index;
    }

    public int? RequestRandomSkinIndexForChest()
    {
        var index = CustomizeUiController?.GenerateRandomSkinIndexForChest();
        if (index is null)
        {
            SdkLogger.Info("Skin for reward non available");
            return null;
        }
        SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Skin for reward is available. Use id {0}", index.Value));
        return index;
    }
}
