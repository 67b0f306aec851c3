using System.Globalization;
using PuzzleRun.Engine.Rendering;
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
        PaintColor(character.Transform, skin, SavedColor(skinIndex));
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
            PaintColor(skin.SkinPreviewPrefab.Instantiate(World, PreviewRootObj).Transform, skin, SavedColor(skinIndex));
        if (CustomizeUiController is not null)
            CustomizeUiController.CurrentSelectedSkin = skinIndex;
    }

    /// <summary>
    /// Wears colour 1, 2 or 3 of a skin: the choice is saved, the worn character takes it when it wears that
    /// skin, and the preview too when asked. Colour 1 is the skin's own look.
    /// </summary>
    public void ChangeColor(int skinIndex, int color, bool needChangePreview)
    {
        var skin = SkinsPreset.GetSkinById(skinIndex);
        if (skin is null)
        {
            SdkLogger.Info(string.Format(CultureInfo.InvariantCulture, "Skin {0} does not exist", skinIndex));
            return;
        }
        if (color < 1 || color > skin.Colors.Count)
            return;
        var manager = GameManager.Instance;
        manager?.SwitchColor(skinIndex, color);
        if (manager?.CurrentSkin == skinIndex && PlayerRootObj is not null)
        {
            foreach (var character in PlayerRootObj.Children)
                PaintColor(character, skin, color);
        }
        if (needChangePreview && PreviewRootObj is not null && CustomizeUiController?.CurrentSelectedSkin == skinIndex)
        {
            foreach (var preview in PreviewRootObj.Children)
                PaintColor(preview, skin, color);
        }
    }

    private static int SavedColor(int skinIndex) => GameManager.Instance?.GetSkinState(skinIndex).CurrentColor ?? 1;

    private static void PaintColor(Transform root, Skin skin, int color)
    {
        if (root.GameObject.IsPendingDestroy || color < 1 || color > skin.Colors.Count)
            return;
        foreach (var path in skin.ColorParts)
        {
            if (root.Find(path)?.GameObject.GetComponent<MeshRenderer>() is { } part)
                part.Material.Color = skin.Colors[color - 1];
        }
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
