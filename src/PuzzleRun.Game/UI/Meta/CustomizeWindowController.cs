using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The skins shop's contents as the screens address them. This build's shop window opens empty: it has
/// no skin buttons yet, so it offers no skin for a chest, and the refresh calls only keep the selection.
/// </summary>
public class CustomizeWindowController : Component
{
    public SkinsConfigurationPreset? Preset { get; private set; }

    /// <summary>The skin shown in the preview.</summary>
    public int CurrentSelectedSkin { get; set; } = -1;

    public void InitializeFromPreset(SkinsConfigurationPreset preset) => Preset = preset;

    public void InitializeSkinsPages()
    {
    }

    public void UpdateUnlockButtonState(int skinIndex)
    {
    }

    public void ShowHideDetails(bool show)
    {
    }

    public void UpdateAllButtons()
    {
    }

    public void OpenStartPage()
    {
    }

    /// <summary>A still-locked prize-machine skin that has a shop button; none while the shop has no buttons.</summary>
    public int? GenerateRandomSkinIndexForChest() => null;
}
