using System.Globalization;
using System.Text;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The skins shop: pages of skin buttons in a pager, the live preview of the selected skin, the price of the
/// next skin, the unlock-random button whose selector light hops over the page's locked skins, the bottom
/// group that says where a page's skins come from, and the colour buttons (CustomizeWindowController.Colors.cs).
/// A random unlock is paid and granted at the tap; the light only shows which skin it was.
/// </summary>
public partial class CustomizeWindowController : Component
{
    public const int MAX_RANDOM_ANIMATION_ITERATION = 2;
    public const float HOP_SECONDS = 0.1f;
    public const string NOT_ENOUGH_SHOW_STATE = "NotEnoughShow";
    public const string ADS_REWARD_FORMAT = "+{0}";

    private static readonly CompositeFormat AdsRewardFormat = CompositeFormat.Parse(ADS_REWARD_FORMAT);

    private readonly List<int> _lastHops = [];
    private Routine? _selector;

    /// <summary>Every skin button of every page, in scene order; positions in this list name buttons during a selection.</summary>
    public List<SkinButton> SkinButtons { get; set; } = [];
    public UiButton? UnlockRandomButton { get; set; }
    public UiText? SkinCostText { get; set; }
    public UiText? AdsRewardText { get; set; }
    public PagedScrollView? Pages { get; set; }
    public Animator? NotEnoughCoins { get; set; }
    public GameObject? ButtonsGroup { get; set; }
    public GameObject? PrizeMachineGroup { get; set; }
    public GameObject? SurpriseChestGroup { get; set; }
    public GameObject? AccumulationGroup { get; set; }
    public GameObject? PreviewObj { get; set; }

    /// <summary>The skin shown in the preview.</summary>
    public int CurrentSelectedSkin { get; set; } = 10;

    public SkinsConfigurationPreset? Preset { get; private set; }

    /// <summary>The skin a running selection has won: owned and paid for, shown as locked until the light stops on it.</summary>
    public int? PendingSkin { get; private set; }

    /// <summary>The positions in <see cref="SkinButtons"/> that the last selection hopped over, in order; the last one won.</summary>
    public IReadOnlyList<int> LastHops => _lastHops;

    private static GameManager? Manager => GameManager.Instance;

    public void InitializeFromPreset(SkinsConfigurationPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        Preset = preset;
        foreach (var skin in preset.Skins)
            SkinButtons.FirstOrDefault(b => b is not null && b.SkinIndex == skin.Index)?.Setup(skin);
    }

    public void InitializeSkinsPages()
    {
        foreach (var button in SkinButtons)
            button?.InitializeSkin(this);
        if (AdsRewardText is not null && Manager?.ActiveConfig is { } config)
            AdsRewardText.Text = string.Format(CultureInfo.InvariantCulture, AdsRewardFormat, config.CoinsFromAds);
        RefreshColors();
    }

    /// <summary>Shows or hides the preview and the pages; hiding them ends a running selection at once, with its skin worn.</summary>
    public void ShowHideDetails(bool show)
    {
        PreviewObj?.SetActive(show);
        Pages?.GameObject.SetActive(show);
        if (!show)
            FinishSelectionNow();
    }

    public void UpdateAllButtons()
    {
        foreach (var button in SkinButtons)
            button?.UpdateSelection();
        RefreshColors();
    }

    /// <summary>Opens on the page of the first common skin still for sale, or on the previewed skin's page when all are owned.</summary>
    public void OpenStartPage()
    {
        var locked = Manager?.GetLockedCommonSkins() ?? [];
        var skin = locked.Count > 0 ? locked[0] : CurrentSelectedSkin;
        Pages?.GoToPage(skin / 10 - 1, animate: false);
    }

    /// <summary>The price and the bottom group for a page (-1: the page shown); the random button comes back unless a selection is running.</summary>
    public void UpdateUnlockButtonState(int panel)
    {
        if (Manager is { } manager && SkinCostText is not null)
            SkinCostText.Text = manager.GetCurrentSkinCost(IsEliteSkinsPage(panel)).ToString(CultureInfo.InvariantCulture);
        var uniqueness = GetPageUniqueness(panel);
        ButtonsGroup?.SetActive(uniqueness == SkinUniqueness.Common);
        PrizeMachineGroup?.SetActive(uniqueness == SkinUniqueness.PrizeMachine);
        SurpriseChestGroup?.SetActive(uniqueness == SkinUniqueness.SurpriseChest);
        AccumulationGroup?.SetActive(uniqueness == SkinUniqueness.Accumulation);
        if (UnlockRandomButton is not null && PendingSkin is null)
            UnlockRandomButton.Interactable = true;
    }

    public List<int> GetLockedSkinsOnPage(int panel)
    {
        var page = PageOf(panel);
        var positions = new List<int>();
        for (var i = 0; i < SkinButtons.Count; i++)
        {
            var button = SkinButtons[i];
            if (button is not null && button.GetPageNumber() == page && !button.IsSkinUnlocked() && button.Uniqueness == SkinUniqueness.Common)
                positions.Add(i);
        }
        return positions;
    }

    public bool IsEliteSkinsPage(int panel)
    {
        var page = PageOf(panel);
        return SkinButtons.Any(b => b is not null && b.GetPageNumber() == page && b.EliteSkin);
    }

    public SkinUniqueness GetPageUniqueness(int panel)
    {
        var page = PageOf(panel);
        return SkinButtons.FirstOrDefault(b => b is not null && b.GetPageNumber() == page)?.Uniqueness ?? SkinUniqueness.Common;
    }

    /// <summary>Sets the previewed skin only.</summary>
    public void SelectSkin(int skinIndex) => CurrentSelectedSkin = skinIndex;

    /// <summary>
    /// The unlock-random button: buys one random locked common skin of the page shown. The coins are taken and
    /// the skin is owned and saved at once; then the selector light hops over the page's locked skins (two
    /// shuffled passes when there are several) and stops on the one won.
    /// </summary>
    public void UnlockRandomSkin()
    {
        AudioManager.Instance?.PlaySound(AudioClipsEnum.Tap);
        var manager = Manager;
        if (manager is null || PendingSkin is not null)
            return;
        var list = GetLockedSkinsOnPage(-1);
        if (list.Count == 0)
            return;
        var elite = IsEliteSkinsPage(-1);
        var price = manager.GetCurrentSkinCost(elite);
        if (manager.CoinsCount < price)
        {
            NotEnoughCoins?.Play(NOT_ENOUGH_SHOW_STATE);
            return;
        }
        if (!manager.BuySkin(elite))
            return;

        _lastHops.Clear();
        if (list.Count > 1)
        {
            for (var pass = 0; pass < MAX_RANDOM_ANIMATION_ITERATION; pass++)
            {
                ListShuffler.Shuffle(list, Host.Random);
                _lastHops.AddRange(list);
            }
        }
        _lastHops.Add(list[Host.Random.Range(0, list.Count)]);

        var won = SkinButtons[_lastHops[^1]];
        if (!GrantPaidSkin(manager, won.SkinIndex, price))
            return;
        if (UnlockRandomButton is not null)
            UnlockRandomButton.Interactable = false;
        _selector = StartRoutine(HopSelector(_lastHops.ToArray()));
    }

    /// <summary>The final blink reached the won skin: wear it, preview it, redraw the price and the buttons.</summary>
    public void RevealWonSkin(SkinButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (PendingSkin != button.SkinIndex)
            return;
        PendingSkin = null;
        UpdateUnlockButtonState(-1);
        SkinsController.Instance?.ChangeSkin(button.SkinIndex, true);
    }

    /// <summary>The index of a still-locked prize-machine skin that has a shop button, chosen at random; none when every one is owned.</summary>
    public int? GenerateRandomSkinIndexForChest()
    {
        var candidates = SkinButtons.Where(b => b is not null && b.Uniqueness == SkinUniqueness.PrizeMachine && !b.IsSkinUnlocked()).ToList();
        return candidates.Count == 0 ? null : candidates[Host.Random.Range(0, candidates.Count)].SkinIndex;
    }

    private IEnumerator<Wait> HopSelector(int[] hops)
    {
        for (var i = 0; i < hops.Length; i++)
        {
            var button = SkinButtons[hops[i]];
            if (i == hops.Length - 1)
                button.TrippleBlink();
            else
                button.Blink();
            yield return Wait.Seconds(HOP_SECONDS);
        }
        _selector = null;
    }

    // The skin is owned the moment it is paid for, so closing the shop before the light stops loses nothing.
    // A skin the game cannot grant (owned meanwhile, or missing from the catalogue) is refused and paid back.
    private bool GrantPaidSkin(GameManager manager, int skinIndex, int price)
    {
        if (manager.IsSkinUnlocked(skinIndex) || Preset?.GetSkinById(skinIndex) is null)
        {
            GameRuntime.Log.Error(string.Format(CultureInfo.InvariantCulture, "Skin {0} cannot be granted; {1} coins paid back.", skinIndex, price));
            manager.IncreaseCoinsAndSave(price);
            UpdateUnlockButtonState(-1);
            return false;
        }
        PendingSkin = skinIndex;
        manager.UnlockSkin(skinIndex, false);
        return true;
    }

    private void FinishSelectionNow()
    {
        StopRoutine(_selector);
        _selector = null;
        if (PendingSkin is not { } skin)
            return;
        PendingSkin = null;
        SkinsController.Instance?.ChangeSkin(skin, false);
        UpdateUnlockButtonState(-1);
    }

    private int PageOf(int panel) => panel == -1 ? Pages?.CurrentPage ?? 0 : panel;
}
