using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The skins shop's contents as the screens address them. This build's shop window shows the selected
/// skin's picture only: it has no skin buttons yet, so it offers no skin for a chest, and the refresh
/// calls have nothing to redraw.
/// </summary>
public class CustomizeWindowController : Component
{
    private int _currentSelectedSkin = -1;

    public SkinsConfigurationPreset? Preset { get; private set; }

    /// <summary>Shows the selected skin's unlocked icon.</summary>
    public UiImage? PreviewImage { get; set; }

    /// <summary>The skin shown in the preview.</summary>
    public int CurrentSelectedSkin
    {
        get => _currentSelectedSkin;
        set
        {
            _currentSelectedSkin = value;
            if (PreviewImage is not null && Preset?.GetSkinById(value) is { } skin)
            {
                PreviewImage.Sprite = skin.IconUnlocked;
                PreviewImage.Color = Color.White;
            }
        }
    }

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
