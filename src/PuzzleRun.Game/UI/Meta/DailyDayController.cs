using System.Globalization;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Localization;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// One calendar tile: today's tile on the active background, days already taken in this pass faded to 0.7 and ticked,
/// the skin picture while the day still pays a skin, else the coins picture; the number is always the coins.
/// </summary>
public class DailyDayController : Component
{
    public const float PastDayAlpha = 0.7f;
    public const string DAY_FORMAT = "DAY {0}";

    /// <summary>1-based; tile i of the window's list carries day i + 1.</summary>
    public int DayNumber { get; set; } = 1;
    public GameObject? ActiveDayBG { get; set; }
    public GameObject? NotActiveDayBG { get; set; }
    public UiText? CoinsReward { get; set; }
    public GameObject? CoinsGroup { get; set; }
    public GameObject? CarGroup { get; set; }

    /// <summary>The skin picture's image, given the day's skin icon from the catalogue.</summary>
    public UiImage? SkinIcon { get; set; }

    /// <summary>The tick over a day already taken in this pass, so a faded tile reads as done rather than disabled.</summary>
    public GameObject? ClaimedMark { get; set; }

    /// <summary>The tile's "DAY N" caption.</summary>
    public UiText? DayLabel { get; set; }
    public AlphaGroup? Canvas { get; set; }

    protected override void Start() => Canvas ??= GetComponent<AlphaGroup>();

    public void InitializeDay(DailyRewardEntity daySettings)
    {
        Canvas ??= GetComponent<AlphaGroup>();
        if (GameManager.Instance is not { } manager || manager.GetTotalDailyRewards() == 0)
            return;
        var skin = manager.DailyRewardPaysSkin(daySettings, DayNumber);
        CarGroup?.SetActive(skin);
        CoinsGroup?.SetActive(!skin);
        if (skin && SkinIcon is not null && SkinsController.Instance?.SkinsPreset.GetSkinById(daySettings.Value) is { } owned)
            SkinIcon.Sprite = owned.IconUnlocked;

        var today = manager.TodayDailyIndex() + 1;
        ActiveDayBG?.SetActive(DayNumber == today);
        NotActiveDayBG?.SetActive(DayNumber != today);
        if (Canvas is not null)
            Canvas.Alpha = DayNumber < today ? PastDayAlpha : 1f;
        ClaimedMark?.SetActive(DayNumber < today);

        if (CoinsReward is not null)
            CoinsReward.Text = (daySettings.isSkin ? daySettings.AlternativeValue : daySettings.Value).ToString(CultureInfo.InvariantCulture);
        if (DayLabel is not null)
            DayLabel.Text = string.Format(CultureInfo.InvariantCulture, TidewellLocalization.GetLocalizationText(LocalizationKeys.DAILY_DAY_FORMAT) ?? DAY_FORMAT, DayNumber);
    }
}
