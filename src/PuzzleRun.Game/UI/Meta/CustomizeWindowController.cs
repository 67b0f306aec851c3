using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The skins shop's contents as the screens address them. This build's shop window shows the selected
/// skin's picture only: it has no skin buttons yet, so the refresh calls have nothing to redraw, and the
/// skins it offers for a chest are the catalogue's.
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

    /// <summary>A prize-machine skin of the catalogue the player does not own yet, chosen uniformly; none when all are owned.</summary>
    public int? GenerateRandomSkinIndexForChest()
    {
        var manager = GameManager.Instance;
        var locked = (Preset?.Skins ?? [])
            .Where(s => s.Uniqueness == SkinUniqueness.PrizeMachine && (manager is null || !manager.IsSkinUnlocked(s.Index)))
            .ToList();
        return locked.Count == 0 ? null : locked[Host.Random.Range(0, locked.Count)].Index;
    }
}
